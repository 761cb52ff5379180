/*
 * Holds the progress file to the standard binary format from both sides. Bytes from
 * ProgressFileWriter must equal those of the standard formatter for the same record and must
 * decode with NrbfDecoder, while the formatter's own files, in several layouts, must load through
 * ProgressFileReader. The records and both kinds of bytes come from ProgressFixtures. Except where
 * raw bytes are compared, a result is judged by its Describe text against that of the source
 * record.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters;
using PursuitCity.Content.State;
using PursuitCity.Game.State;
using static PursuitCity.Game.Tests.State.ProgressFixtures;

namespace PursuitCity.Game.Tests.State;

public class ProgressCompatibilityTests
{
    public static TheoryData<string> Records => new() { "default", "played" };

    /// <summary>
    /// Any name other than "default" yields the played record, so a new entry in Records needs its
    /// own arm here or it silently repeats "played".
    /// </summary>
    static GameData RecordNamed(string name) => name switch
    {
        "default" => DefaultProgress.Create(),
        _ => Played(),
    };

    /// <summary>Empty members and runs of empty entries, short and long: what a fault elsewhere could leave in memory.</summary>
    static GameData WithGaps()
    {
        var d = Played();
        // With only index 1 filled, one null stands before it and 298 after it, a run too long for
        // a count held in a single byte.
        d.Bikes = new PlayerBike[300];
        d.Bikes[1] = new PlayerBike { isUnlock = true };
        d.Guns = [null!, new PlayerGun { Ammo = 3 }, null!, null!];
        d.oldDate = null!;
        d.character = null!;
        return d;
    }

    [Theory, MemberData(nameof(Records))]
    public void OurBytesEqualTheStandardFormattersForTheSameGraphAndLibrary(string name)
    {
        var record = RecordNamed(name);
        Assert.Equal(Convert.ToHexString(Standard(record)), Convert.ToHexString(Ours(record)));
    }

    [Fact]
    public void ARecordWithGapsIsWrittenSoThatItReadsBackWithEmptyAndDefaultValues()
    {
        var gaps = WithGaps();
        var read = ProgressFileReader.Read(Ours(gaps), out string? error);

        Assert.Null(error);
        var expected = WithGaps();
        // The reader gives default objects where nulls were written, so the expected record is
        // filled the same way. Describe also needs this, since it reads members of each entry and
        // would throw on a null.
        expected.Bikes = Array.ConvertAll(expected.Bikes, b => b ?? new PlayerBike());
        expected.Guns = Array.ConvertAll(expected.Guns, g => g ?? new PlayerGun());
        expected.oldDate = new DateAndTime();
        expected.character = [];
        Assert.Equal(Describe(expected), Describe(read));
        Assert.Equal(300, read!.Bikes.Length);
    }

    /// <summary>
    /// The rows vary one thing at a time: the record, then the library name the classes are filed
    /// under, then whether member types are written. The last two must not change what is read.
    /// </summary>
    [Theory]
    [InlineData("default", null, false)]
    [InlineData("played", null, false)]
    [InlineData("played", "Another.Library, Version=2.1.0.0, Culture=neutral, PublicKeyToken=0123456789abcdef", false)]
    [InlineData("played", null, true)]
    public void TheStandardFormattersFileLoadsInOursToTheSameValues(string name, string? libraryName, bool membersWithoutTypes)
    {
        var record = RecordNamed(name);
        var file = Standard(record, libraryName, membersWithoutTypes ? FormatterTypeStyle.TypesWhenNeeded : FormatterTypeStyle.TypesAlways);
        // Record type, id, then the length-prefixed class name.
        byte rootRecord = file[file.AsSpan().IndexOf("GameData"u8) - 6];
        Assert.Equal(membersWithoutTypes ? NrbfCodes.ClassWithMembers : NrbfCodes.ClassWithMembersAndTypes, rootRecord);
        Assert.Equal(Describe(record), Describe(ProgressFileReader.Read(file, out string? error)));
        Assert.Null(error);
    }

    [Theory, MemberData(nameof(Records))]
    public void OurFileDecodesWithAnIndependentDecoderToTheSameValues(string name)
    {
        var record = RecordNamed(name);
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Ours(record)));
        Assert.Equal("GameData", root.TypeName.FullName);
        Assert.Equal(ProgressFileWriter.LibraryName, root.TypeName.AssemblyName!.FullName);

        // Array entries come back as general records and are cast to class records. The callers
        // read members of each entry at once, so this suits only records without null entries.
        ClassRecord[] Items(string member) => ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord(member)!).GetArray().Cast<ClassRecord>().ToArray();
        var date = root.GetClassRecord("oldDate")!;
        // Rebuilt member by member under the literal names, so a member missing from our file or
        // written with another type fails here, before the values are compared.
        var decoded = new GameData
        {
            isFirstTime = root.GetBoolean("isFirstTime"),
            isConsentAccept = root.GetBoolean("isConsentAccept"),
            isUnlimitedAmmo = root.GetBoolean("isUnlimitedAmmo"),
            coins = root.GetInt32("coins"),
            chapters = Items("chapters").Select(c => new Chapters { isUnlock = c.GetBoolean("isUnlock"), unlockLevels = c.GetInt32("unlockLevels") }).ToArray(),
            continuesDaysPlaying = root.GetInt32("continuesDaysPlaying"),
            Bikes = Items("Bikes").Select(b => new PlayerBike { isUnlock = b.GetBoolean("isUnlock") }).ToArray(),
            Guns = Items("Guns").Select(g => new PlayerGun { isUnlock = g.GetBoolean("isUnlock"), Ammo = g.GetInt32("Ammo") }).ToArray(),
            oldDate = new DateAndTime
            {
                year = date.GetInt32("year"), month = date.GetInt32("month"), day = date.GetInt32("day"),
                hour = date.GetInt32("hour"), minute = date.GetInt32("minute"), second = date.GetInt32("second"),
            },
            character = Items("character").Select(c => new Character { isUnlock = c.GetBoolean("isUnlock") }).ToArray(),
        };
        Assert.Equal(Describe(record), Describe(decoded));
    }
}
