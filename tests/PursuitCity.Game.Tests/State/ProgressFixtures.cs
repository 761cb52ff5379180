/*
 * Supplies the progress tests with a host, file paths, a sample record, its text form and its
 * bytes from two writers. Ours goes through ProgressFileWriter. Standard first has Mirror copy the
 * record into classes built at run time, then hands the copy to BinaryFormatter, optionally with a
 * binder that changes the library name. The paths are worked out anew on each use from
 * App.persistentDataPath, so they follow the current host.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters;
using System.Runtime.Serialization.Formatters.Binary;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.State;

/// <summary>Records, paths and the standard formatter's view of them, shared by the progress file tests.</summary>
static class ProgressFixtures
{
    public static HeadlessHost NewProgram(string? dataDir = null) => new(dataDir, ProgramRun.Reset);

    public static string FilePath => Path.Combine(App.persistentDataPath, "Data", SaveLoadManager.fileName);
    public static string BackupPath => FilePath + SaveLoadManager.BackupSuffix;
    /// <summary>
    /// A missing folder counts as no damaged files, since listing it would throw. The pattern puts
    /// DamagedInfix straight after the file name, so damaged backups, which have BackupSuffix in
    /// between, are not counted.
    /// </summary>
    public static string[] DamagedFiles => Directory.Exists(Path.GetDirectoryName(FilePath))
        ? Directory.GetFileSystemEntries(Path.GetDirectoryName(FilePath)!, SaveLoadManager.fileName + SaveLoadManager.DamagedInfix + "*")
        : [];

    /// <summary>A record that differs from the default one in every field.</summary>
    public static GameData Played() => new()
    {
        isFirstTime = false,
        isConsentAccept = true,
        isUnlimitedAmmo = true,
        coins = 123_456,
        chapters = [new Chapters { isUnlock = true, unlockLevels = 7 }, new Chapters { isUnlock = true, unlockLevels = 3 }],
        continuesDaysPlaying = 5,
        Bikes = [new PlayerBike { isUnlock = true }, new PlayerBike { isUnlock = true }, new PlayerBike()],
        Guns = [new PlayerGun { isUnlock = true, Ammo = 7 }, new PlayerGun { isUnlock = true, Ammo = -1 }],
        oldDate = new DateAndTime { year = 2026, month = 12, day = 23, hour = 13, minute = 45, second = 59 },
        character = [new Character(), new Character { isUnlock = true }, new Character(), new Character { isUnlock = true }],
    };

    /// <summary>Every value of the record as text, so two records compare field by field.</summary>
    public static string Describe(GameData? d) => d is null ? "none" : string.Join(" ",
        $"first={d.isFirstTime} consent={d.isConsentAccept} unlimited={d.isUnlimitedAmmo} coins={d.coins} days={d.continuesDaysPlaying}",
        "chapters=" + string.Join(",", d.chapters.Select(c => $"{c.isUnlock}/{c.unlockLevels}")),
        "bikes=" + string.Join(",", d.Bikes.Select(b => b.isUnlock)),
        "guns=" + string.Join(",", d.Guns.Select(g => $"{g.isUnlock}/{g.Ammo}")),
        $"date={d.oldDate.year}-{d.oldDate.month}-{d.oldDate.day} {d.oldDate.hour}:{d.oldDate.minute}:{d.oldDate.second}",
        "riders=" + string.Join(",", d.character.Select(c => c.isUnlock)));

    public static byte[] Ours(GameData d) => ProgressFileWriter.Write(d);

    /// <summary>
    /// Drops the reader's error text. If reading gives null, Describe turns it into "none", so a
    /// comparison with a real record still fails.
    /// </summary>
    public static GameData? ReadOurs(byte[] bytes) => ProgressFileReader.Read(bytes, out _);

    /// <summary>
    /// Encoded from a new default record on each use. Byte comparisons with it hold only while
    /// DefaultProgress.Create gives the same values on each call, the date included.
    /// </summary>
    public static byte[] DefaultFile => Ours(DefaultProgress.Create());

    // ---- The standard formatter, on mirror classes of the record -----------------------------------

    /// <summary>The record written by the standard formatter; with a library name, filed under it by a binder.</summary>
    public static byte[] Standard(GameData d, string? libraryName = null, FormatterTypeStyle types = FormatterTypeStyle.TypesAlways)
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        // TypesAlways writes the members' types with each class, while TypesWhenNeeded leaves them
        // out, which gives the root a different record type.
        var formatter = new BinaryFormatter { TypeFormat = types };
        // Without a binder the formatter files the classes under the run-time assembly's own name,
        // which is ProgressFileWriter.LibraryName.
        if (libraryName is not null) formatter.Binder = new Library(libraryName);
        formatter.Serialize(stream, Mirror.From(d));
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    sealed class Library(string name) : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = name;
            typeName = serializedType.Name;
        }

        /// <summary>
        /// Only needed because the base method is abstract: writing uses BindToName, and null
        /// leaves the lookup to the formatter.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => null;
    }
}

/// <summary>
/// Classes of the same names and members as the record's, made at run time in a library of the name our
/// writer files them under, so the standard formatter sees what a program built on those classes would.
/// </summary>
static class Mirror
{
    /// <summary>
    /// Built once, on first use, and shared by all copies. Keys are the record's classes, values
    /// their run-time mirrors.
    /// </summary>
    static readonly Dictionary<Type, Type> classes = Build();

    static Dictionary<Type, Type> Build()
    {
        // LibraryName is parsed as a full assembly name; the module below takes only its simple
        // name.
        var name = new AssemblyName(ProgressFileWriter.LibraryName);
        var module = AssemblyBuilder.DefineDynamicAssembly(name, AssemblyBuilderAccess.Run).DefineDynamicModule(name.Name!);
        var made = new Dictionary<Type, Type>();
        // Chapters[] becomes an array of the Chapters mirror, while int or bool passes through
        // unchanged. An array whose element class is not yet in the dictionary throws.
        Type Mirrored(Type t) => t.IsArray ? made[t.GetElementType()!].MakeArrayType() : made.GetValueOrDefault(t, t);
        // GameData must come last, because its fields use the mirrors of the other five. A new
        // class in the record has to be listed before the class that holds it.
        foreach (var t in new[] { typeof(Chapters), typeof(PlayerBike), typeof(PlayerGun), typeof(Character), typeof(DateAndTime), typeof(GameData) })
        {
            var type = module.DefineType(t.Name, TypeAttributes.Public | TypeAttributes.Class | TypeAttributes.Serializable);
            // The formatter takes member names and types from these fields, so a difference from
            // the record's public fields would show up in the bytes.
            foreach (var f in t.GetFields()) type.DefineField(f.Name, Mirrored(f.FieldType), FieldAttributes.Public);
            type.DefineDefaultConstructor(MethodAttributes.Public);
            // The finished type is stored, not its builder, because GameData's fields refer to it
            // and Copy creates instances of it.
            made[t] = type.CreateType();
        }
        return made;
    }

    public static object From(GameData d) => Copy(d)!;

    /// <summary>
    /// Copies recursively: null stays null, arrays and record classes are rebuilt on their mirrors,
    /// and other values are returned as they are. An object reachable by two paths is copied twice,
    /// and a cycle would never end, so the record must be a plain tree.
    /// </summary>
    static object? Copy(object? value)
    {
        if (value is null) return null;
        var t = value.GetType();
        if (t.IsArray)
        {
            var source = (Array)value;
            // The element type is looked up even for an empty array, so arrays of classes without
            // a mirror throw here.
            var copy = Array.CreateInstance(classes[t.GetElementType()!], source.Length);
            for (int i = 0; i < source.Length; i++) copy.SetValue(Copy(source.GetValue(i)), i);
            return copy;
        }
        if (!classes.TryGetValue(t, out var mirror)) return value;
        var result = Activator.CreateInstance(mirror)!;
        foreach (var f in t.GetFields()) mirror.GetField(f.Name)!.SetValue(result, Copy(f.GetValue(value)));
        return result;
    }
}
