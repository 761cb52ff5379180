/*
 * Checks that damaged progress data never gets further than a refusal, and that an interrupted
 * save leaves a usable file. Broken makes files with one named defect, while other tests cut, flip
 * or randomly edit valid bytes. Tests on disk go through SaveLoadManager and count log lines; the
 * bulk tests call ProgressFileReader directly through Read, which demands either a record or an
 * error and no exception. AssertTheGameGoesOnAndKeepsTheFile follows a refused load with a reload
 * through the data handler, to see the bad file set aside and a default one written.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.State;
using static PursuitCity.Game.Tests.State.ProgressFixtures;

namespace PursuitCity.Game.Tests.State;

public class ProgressBadInputTests
{
    /// <summary>The default file with one thing wrong in it, found by its bytes so the cases read as what they break.</summary>
    static byte[] Broken(string name)
    {
        var file = DefaultFile;
        // Gives the first match, or -1 when the pattern is absent.
        int Find(params byte[] pattern) => file.AsSpan().IndexOf(pattern);
        byte[] Id(int id) => BitConverter.GetBytes(id);
        // A reference record is five bytes: the record code and a four-byte id.
        byte[] Ref(int id) => [NrbfCodes.MemberReference, .. Id(id)];
        void PutInt(int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), value);
        byte[] Replace(byte[] what, byte[] with)
        {
            int at = Find(what);
            // Without this check, a change in the default file's layout could leave a case testing
            // something other than its name says.
            Assert.True(at >= 0, $"'{name}': the pattern is not in the file");
            return [.. file[..at], .. with, .. file[(at + what.Length)..]];
        }
        // An array record is found by its code followed by its object id, which together are
        // unlikely to occur elsewhere by chance.
        int chaptersArray = Find([NrbfCodes.BinaryArray, .. Id(3)]);
        int characterArray = Find([NrbfCodes.BinaryArray, .. Id(7)]);
        switch (name)
        {
            case "empty file": return [];
            case "cut half-way": return file[..(file.Length / 2)];
            case "end record missing": return file[..^1];
            case "bytes after the end record": return [.. file, 0];
            // The header is a record code (1 byte), root id (4) and header id (4), so the major
            // version starts at byte 9.
            case "header version 2.0": PutInt(9, 2); return file;
            case "not a stream header": file[0] = NrbfCodes.ClassWithId; return file;
            // The length follows the record code (1 byte), object id (4), array kind (1) and rank
            // (4), hence the offset of 10.
            case "huge declared array length": PutInt(chaptersArray + 10, int.MaxValue); return file;
            case "negative array length": PutInt(chaptersArray + 10, -1); return file;
            case "array of 1,025 entries": PutInt(chaptersArray + 10, 1025); return file;
            case "unknown class": return Replace(Encoding.UTF8.GetBytes("GameData"), Encoding.UTF8.GetBytes("GameDatX"));
            case "unknown member": return Replace(Encoding.UTF8.GetBytes("coins"), Encoding.UTF8.GetBytes("coinz"));
            // The 10 is the length prefix of "Chapters[]", which ties the pattern to the byte just
            // before that name.
            case "wrong member type": return Replace([NrbfCodes.PrimitiveInt32, 10, .. "Chapters[]"u8], [9, 10, .. "Chapters[]"u8]);
            case "wrong array type name": return Replace("PlayerGun[]"u8.ToArray(), "PlayerBik[]"u8.ToArray());
            // The first member of the chapter points back to array 3 instead of on to object 8.
            case "reference cycle": return Replace([.. "Chapters"u8, .. Id(2), .. Ref(8)], [.. "Chapters"u8, .. Id(2), .. Ref(3)]);
            case "reference to the root": return Replace(Ref(3), Ref(1));
            case "dangling id": return Replace(Ref(3), Ref(99));
            case "reference to the wrong kind": return Replace([.. Ref(4), .. Ref(5)], [.. Ref(5), .. Ref(4)]);
            case "shared object": return Replace([.. Ref(18), .. Ref(19)], [.. Ref(18), .. Ref(18)]);
            case "duplicate id": PutInt(characterArray + 1, 6); return file;
            case "empty member": return Replace(Ref(6), [NrbfCodes.ObjectNull]);
            case "undeclared library": return UndeclaredLibrary(file);
            // A length prefix carries seven bits per byte. Five bytes with these values give 35
            // set bits, more than a 32-bit length can hold.
            case "length prefix overflows": return Replace([8, .. "GameData"u8], [0xFF, 0xFF, 0xFF, 0xFF, 0x7F, .. "GameData"u8]);
            // F0 7F decodes to 112 + 127 * 128 = 16,368 bytes.
            case "name runs past the end": return Replace([8, .. "GameData"u8], [0xF0, 0x7F, .. "GameData"u8]);
            // C3 opens a two-byte sequence, but 28 cannot continue one. The replacement is still
            // eight bytes long, so the length prefix stays right and only the encoding is wrong.
            case "name not UTF-8": return Replace("GameData"u8.ToArray(), [0x47, 0xC3, 0x28, .. "meDat"u8]);
            case "Boolean of 2": file[Find(Ref(3)) - 7] = 2; return file;
            case "record type that cannot stand there": return Replace(Ref(3), [NrbfCodes.BinaryObjectString, .. Id(3)]);
            // The padding alone reaches the limit, so the whole is over it by the length of the
            // default file. The end record is put back last, so the file still ends as a complete
            // one does.
            case "file over 64 KiB": return [.. file[..^1], .. new byte[ProgressFileReader.MaxFileBytes], NrbfCodes.MessageEnd];
            // A misspelt case name fails here instead of testing an intact file.
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>Points the root class at library 7, which the file never declares.</summary>
    static byte[] UndeclaredLibrary(byte[] file)
    {
        // Skips the array's type name and the library id of 2 behind it; the next four bytes are
        // the root class's own library id.
        int at = file.AsSpan().IndexOf((byte[])[.. "Character[]"u8, 2, 0, 0, 0]) + "Character[]".Length + 4;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), 7);
        return file;
    }

    /// <summary>
    /// Each name needs a branch in Broken, and a branch whose name is missing here is not run by
    /// the theory.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "empty file", "cut half-way", "end record missing", "bytes after the end record", "header version 2.0",
        "not a stream header", "huge declared array length", "negative array length", "array of 1,025 entries",
        "unknown class", "unknown member", "wrong member type", "wrong array type name", "reference cycle",
        "reference to the root", "dangling id", "reference to the wrong kind", "shared object", "duplicate id",
        "empty member", "undeclared library", "length prefix overflows", "name runs past the end", "name not UTF-8",
        "Boolean of 2", "record type that cannot stand there", "file over 64 KiB",
    };

    [Theory, MemberData(nameof(Cases))]
    public void ABadFileLoadsAsNoneWithOneLineAndTheGameKeepsItAside(string name)
    {
        using var host = NewProgram();
        var bad = Broken(name);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, bad);

        Assert.Null(SaveLoadManager.LoadData());
        var line = Assert.Single(host.LogLines);
        Assert.Equal(LogLevel.Error, line.Level);

        // The check is passed as a delegate because the damaged file is set aside only during the
        // reload inside the helper.
        AssertTheGameGoesOnAndKeepsTheFile(host, () => Assert.Equal(bad, File.ReadAllBytes(Assert.Single(DamagedFiles))));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsBadInputToo()
    {
        using var host = NewProgram();
        // Creating the inner folder makes a folder of the progress path itself. Its content shows
        // later that the whole folder was kept, not just its name.
        Directory.CreateDirectory(Path.Combine(FilePath, "something of the player's"));

        Assert.Null(SaveLoadManager.LoadData());
        Assert.Contains("is a folder", Assert.Single(host.Errors));

        AssertTheGameGoesOnAndKeepsTheFile(host, () => Assert.True(Directory.Exists(Path.Combine(Assert.Single(DamagedFiles), "something of the player's"))));
    }

    [Fact]
    public void ANamedPipeWhereTheFileShouldBeIsSetAsideWithoutWaitingForAWriter()
    {
        // Windows has no mkfifo command, so there the test ends without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var host = NewProgram();
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath)) mkfifo.WaitForExit();

        // Opening a pipe for reading normally blocks until someone opens it for writing, and
        // nobody does here. A loader that simply opened the path would hang the test.
        Assert.Null(SaveLoadManager.LoadData());
        Assert.Contains("not a plain file", Assert.Single(host.Errors));

        AssertTheGameGoesOnAndKeepsTheFile(host, () => Assert.Single(DamagedFiles));
    }

    static void AssertTheGameGoesOnAndKeepsTheFile(HeadlessHost host, Action assertKept)
    {
        // Drops the line from the earlier load, so the single error expected below belongs to the
        // reload.
        Log.Clear();
        var handler = StateObjects.AddDataHandler();
        var data = handler.Reload();

        Assert.Equal(Describe(DefaultProgress.Create()), Describe(data));
        Assert.Contains("going on with the default record", Assert.Single(host.Errors));
        assertKept();
        // The path now holds a fresh default file, which could only be written there once the bad
        // one was out of the way.
        Assert.Equal(DefaultFile, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void TheFileCutAtEveryOffsetLoadsAsNoneWithOneLine()
    {
        using var host = NewProgram();
        var file = DefaultFile;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Starts with an empty file and stops one byte short of the full length, since the
        // complete file is valid.
        for (int length = 0; length < file.Length; length++)
        {
            File.WriteAllBytes(FilePath, file[..length]);
            // Cleared in each round, so Single counts the errors of this length alone.
            Log.Clear();
            Assert.Null(SaveLoadManager.LoadData());
            Assert.Single(host.Errors);
        }
    }

    [Fact]
    public void EverySingleByteFlipGivesARecordOrNone()
    {
        foreach (var valid in new[] { DefaultFile, Standard(Played()) })
            for (int at = 0; at < valid.Length; at++)
                foreach (byte mask in new byte[] { 0x01, 0x80, 0xFF })
                {
                    // Each variant starts from the intact file, so exactly one byte differs. The
                    // masks flip the lowest bit, the highest bit or all eight: 06 becomes 07, 86
                    // or F9.
                    var variant = (byte[])valid.Clone();
                    variant[at] ^= mask;
                    Read(variant, $"byte {at} ^ {mask:X2}");
                }
    }

    [Fact]
    public void TwentyThousandMutatedFilesGiveARecordOrNone()
    {
        // The fixed seed repeats the same edits on each run, so a variant number in a failure
        // message can be reproduced.
        var rng = new Random(20_000);
        var sources = new[]
        {
            DefaultFile, Standard(Played()), Standard(Played(), "Another.Library"),
            Standard(Played(), types: System.Runtime.Serialization.Formatters.FormatterTypeStyle.TypesWhenNeeded),
        };
        // Written over four bytes at random places, to hit lengths, ids and counts with values at
        // their edges; 1024 and 1025 lie on either side of the array limit.
        int[] interesting = [0, 1, -1, 2, 3, 8, 9, 18, 255, 1024, 1025, int.MaxValue, int.MinValue];
        int records = 0;
        for (int n = 0; n < 20_000; n++)
        {
            var bytes = new List<byte>(sources[n % sources.Length]);
            var what = new StringBuilder($"variant {n}:");
            // Makes one to four edits, as the upper bound of Next is exclusive. It stops once the
            // file is empty, because there is then no byte left to index.
            for (int edits = rng.Next(1, 5); edits > 0 && bytes.Count > 0; edits--)
            {
                int at = rng.Next(bytes.Count);
                switch (rng.Next(6))
                {
                    case 0:
                        bytes[at] = (byte)rng.Next(256);
                        what.Append($" set {at}");
                        break;
                    case 1:
                        // Limited to what remains after the position, so a cut near the end
                        // shortens itself instead of running over.
                        int count = Math.Min(rng.Next(1, 16), bytes.Count - at);
                        bytes.RemoveRange(at, count);
                        what.Append($" cut {at}+{count}");
                        break;
                    case 2:
                        var extra = new byte[rng.Next(1, 8)];
                        rng.NextBytes(extra);
                        bytes.InsertRange(at, extra);
                        what.Append($" insert {at}");
                        break;
                    case 3:
                        int from = rng.Next(bytes.Count), take = Math.Min(rng.Next(1, 40), bytes.Count - from);
                        bytes.InsertRange(at, bytes.GetRange(from, take));
                        what.Append($" copy {from}+{take} to {at}");
                        break;
                    // With fewer than four bytes left, the guard fails and the edit falls through
                    // to the default branch, which truncates.
                    case 4 when at + 4 <= bytes.Count:
                        var value = BitConverter.GetBytes(interesting[rng.Next(interesting.Length)]);
                        for (int i = 0; i < 4; i++) bytes[at + i] = value[i];
                        what.Append($" int at {at}");
                        break;
                    default:
                        bytes.RemoveRange(at, bytes.Count - at);
                        what.Append($" truncate {at}");
                        break;
                }
            }
            if (Read(bytes.ToArray(), what.ToString()) is not null) records++;
        }
        // Some edits (values in place) leave a valid record: the loop reaches the reader's far end too.
        Assert.InRange(records, 1, 19_999);
    }

    /// <summary>
    /// Shared check of the bulk tests: the reader must return a record or an error, never both and
    /// never neither. Assertion failures pass through the filter unchanged, while any other
    /// exception becomes a failure that names the variant.
    /// </summary>
    static GameData? Read(byte[] file, string variant)
    {
        try
        {
            var record = ProgressFileReader.Read(file, out string? error);
            Assert.True(record is not null ^ error is not null, $"{variant}: a record and an error at once, or neither");
            return record;
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            Assert.Fail($"{variant}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    [Fact]
    public void AWriteInterruptedAtEveryByteLeavesTheOldOrTheNewRecord()
    {
        using var host = NewProgram();
        var old = DefaultProgress.Create();
        var next = Played();
        // The number of bytes a full save of the new record writes, which sets the range of cut
        // points.
        int length = Ours(next).Length;
        var hook = typeof(AtomicFile).GetField("WrapStreamForTests", BindingFlags.NonPublic | BindingFlags.Static)!;
        for (int failAt = 0; failAt <= length; failAt++)
        {
            // Runs with the hook cleared, so each round starts from the old record saved whole.
            Assert.True(SaveLoadManager.SaveDate(old));
            // A for loop has one variable for all its rounds; the copy gives each lambda its own
            // limit.
            int cut = failAt;
            hook.SetValue(null, (Func<Stream, Stream>)(s => new FailingStream(s, cut)));
            bool saved;
            try
            {
                saved = SaveLoadManager.SaveDate(next);
            }
            finally
            {
                // The hook is static, so leaving it set would break later saves, including the
                // next round's save of the old record.
                hook.SetValue(null, null);
            }

            // Only a limit equal to the full length lets everything through. For a 500-byte
            // record, limits 0 to 499 must fail and 500 must save.
            Assert.Equal(failAt == length, saved);
            Assert.Equal(Describe(saved ? next : old), Describe(SaveLoadManager.LoadData()));
            // Nothing half-written is left behind to be mistaken for progress.
            Assert.All(Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName),
                f => Assert.Contains(f, new[] { SaveLoadManager.fileName, SaveLoadManager.fileName + SaveLoadManager.BackupSuffix }));
        }
    }

    /// <summary>Lets <paramref name="allowed"/> bytes through, then fails as a full disk or a pulled cable would.</summary>
    sealed class FailingStream(Stream inner, int allowed) : Stream
    {
        int written;

        /// <summary>
        /// Sends both overloads through one method, so each byte is counted once.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With 10 allowed, 8 written and 5 arriving, 2 go through and then the exception is
            // thrown. The partial write comes first, so the file really does end in the middle of
            // the data. The difference is never negative because written cannot exceed allowed.
            int pass = Math.Min(buffer.Length, allowed - written);
            inner.Write(buffer[..pass]);
            written += pass;
            if (pass < buffer.Length) throw new IOException("the disk is full");
        }

        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
