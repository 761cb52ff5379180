/*
 * Serializes a GameData into a byte array that ProgressFileReader accepts. Write emits the header,
 * the library and the root, then drains a queue: writing an object or array puts a reference in
 * the stream and queues the target under a fresh id, and the loop writes queued targets until none
 * is left. Class, Array and the primitive writers append to one growing buffer. Member names and
 * types come from ProgressSchema while the values are written by hand in Class, so both must keep
 * the same order.
 */
using System.Buffers.Binary;

namespace PursuitCity.Game.State;

/// <summary>
/// Writes a progress record as an MS-NRBF stream, record by record as a conforming writer emits this graph:
/// the root first, then every referenced object in the order it was first referenced, each class's members
/// and types with its first object and a reference to them after that.
/// </summary>
internal sealed class ProgressFileWriter
{
    /// <summary>The library name the classes are filed under.</summary>
    public const string LibraryName = "PursuitCity.Progress, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Has to hold the same text as LibraryName; this is the one that reaches the file.
    /// </summary>
    static ReadOnlySpan<byte> Utf8LibraryName => "PursuitCity.Progress, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"u8;

    const int RootId = 1;
    const int LibraryId = 2;

    byte[] buffer = new byte[768];
    int length;
    /// <summary>
    /// Root and library take 1 and 2, so referenced objects start at 3.
    /// </summary>
    int nextId = LibraryId + 1;
    readonly Queue<(int Id, object Value)> pending = new();
    /// <summary>
    /// For each class, the id of its first object, whose record carries the member names and types.
    /// </summary>
    readonly Dictionary<ProgressClass, int> metadata = new();

    public static byte[] Write(GameData data)
    {
        var w = new ProgressFileWriter();
        w.Byte(NrbfCodes.SerializedStreamHeader);
        w.Int(RootId);
        // The header id, which the reader skips, and then version 1.0 as two numbers.
        w.Int(-1);
        w.Int(1);
        w.Int(0);
        w.Byte(NrbfCodes.BinaryLibrary);
        w.Int(LibraryId);
        w.String(Utf8LibraryName);
        w.Class(RootId, data);
        // Ids are given out when queued, so first-in first-out order writes objects by rising id:
        // the root's five references become 3 to 7, and the first entry of the first non-empty
        // array gets 8.
        while (w.pending.TryDequeue(out var next))
        {
            switch (next.Value)
            {
                case Chapters[] a: w.Array(next.Id, ProgressSchema.Chapters, a); break;
                case PlayerBike[] a: w.Array(next.Id, ProgressSchema.PlayerBike, a); break;
                case PlayerGun[] a: w.Array(next.Id, ProgressSchema.PlayerGun, a); break;
                case Character[] a: w.Array(next.Id, ProgressSchema.Character, a); break;
                // Single objects land here: the date and the array entries.
                default: w.Class(next.Id, next.Value); break;
            }
        }
        w.Byte(NrbfCodes.MessageEnd);
        return w.buffer.AsSpan(0, w.length).ToArray();
    }

    void Class(int id, object value)
    {
        var cls = value switch
        {
            GameData => ProgressSchema.GameData,
            Chapters => ProgressSchema.Chapters,
            PlayerBike => ProgressSchema.PlayerBike,
            PlayerGun => ProgressSchema.PlayerGun,
            Character => ProgressSchema.Character,
            _ => ProgressSchema.DateAndTime,
        };
        // Only the first object of a class spells out its members; later ones name that object's
        // id. The reader needs the full record first, which holds because the id is noted just as
        // that record is written.
        if (metadata.TryGetValue(cls, out int metadataId))
        {
            Byte(NrbfCodes.ClassWithId);
            Int(id);
            Int(metadataId);
        }
        else
        {
            metadata[cls] = id;
            ClassHead(id, cls);
        }
        switch (value)
        {
            case GameData g:
                Bool(g.isFirstTime);
                Bool(g.isConsentAccept);
                Bool(g.isUnlimitedAmmo);
                Int(g.coins);
                // The reader takes no empty member or entry, so a missing one is written as the empty or default value.
                Reference(g.chapters ?? []);
                Int(g.continuesDaysPlaying);
                Reference(g.Bikes ?? []);
                Reference(g.Guns ?? []);
                Reference(g.oldDate ?? new DateAndTime());
                Reference(g.character ?? []);
                break;
            case Chapters c:
                Bool(c.isUnlock);
                Int(c.unlockLevels);
                break;
            case PlayerBike b:
                Bool(b.isUnlock);
                break;
            case PlayerGun g:
                Bool(g.isUnlock);
                Int(g.Ammo);
                break;
            case Character c:
                Bool(c.isUnlock);
                break;
            case DateAndTime d:
                Int(d.year);
                Int(d.month);
                Int(d.day);
                Int(d.hour);
                Int(d.minute);
                Int(d.second);
                break;
        }
    }

    void ClassHead(int id, ProgressClass cls)
    {
        Byte(NrbfCodes.ClassWithMembersAndTypes);
        Int(id);
        String(cls.Utf8Name);
        Int(cls.Members.Length);
        foreach (var m in cls.Members) String(m.Utf8Name);
        // Type bytes for all members come first and their extra data after, so this cannot be
        // merged with the loop below.
        foreach (var m in cls.Members) Byte(m.Kind == ProgressValueKind.Object ? NrbfCodes.TypeClass : NrbfCodes.TypePrimitive);
        foreach (var m in cls.Members)
        {
            switch (m.Kind)
            {
                case ProgressValueKind.Boolean: Byte(NrbfCodes.PrimitiveBoolean); break;
                case ProgressValueKind.Int32: Byte(NrbfCodes.PrimitiveInt32); break;
                default:
                    String(m.Utf8TypeName);
                    Int(LibraryId);
                    break;
            }
        }
        Int(LibraryId);
    }

    void Array<T>(int id, ProgressClass element, T?[] items) where T : class, new()
    {
        Byte(NrbfCodes.BinaryArray);
        Int(id);
        Byte(NrbfCodes.ArraySingle);
        Int(1);
        Int(items.Length);
        Byte(NrbfCodes.TypeClass);
        String(element.Utf8Name);
        Int(LibraryId);
        // An empty entry becomes a default object, keeping the array's length and the positions of
        // the others.
        foreach (var item in items) Reference(item ?? new T());
    }

    void Reference(object value)
    {
        // Each call gives a new id, even for an object referenced before. Such an object is
        // written twice, which suits the reader, as it refuses a second reference to one id.
        int id = nextId++;
        pending.Enqueue((id, value));
        Byte(NrbfCodes.MemberReference);
        Int(id);
    }

    void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    void Byte(byte value)
    {
        Room(1);
        buffer[length++] = value;
    }

    void Int(int value)
    {
        Room(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    void String(ReadOnlySpan<byte> utf8)
    {
        int bytes = utf8.Length;
        // Five bytes are the most a 32-bit length prefix can take.
        Room(5 + bytes);
        // Writes the length seven bits at a time, lowest first, marking all but the last byte with
        // the high bit: 200 becomes 0xC8 0x01.
        for (uint v = (uint)bytes; ; v >>= 7)
        {
            if (v < 0x80)
            {
                buffer[length++] = (byte)v;
                break;
            }
            buffer[length++] = (byte)(v | 0x80);
        }
        utf8.CopyTo(buffer.AsSpan(length));
        length += bytes;
    }

    void Room(int bytes)
    {
        // Must run before each write, since the buffer may be replaced here. Doubling keeps the
        // number of copies low. The System prefix is needed because this class has its own Array
        // method.
        if (length + bytes > buffer.Length) System.Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + bytes));
    }
}
