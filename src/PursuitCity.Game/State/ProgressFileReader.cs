/*
 * Turns the bytes of a progress file into a GameData in two stages. Parse walks the records once
 * from front to back, checks each one and registers every class instance and array under its id;
 * at the end record, Build starts from the root id, resolves inline and referenced objects and
 * fills the result. Resolving waits until then because a reference may point to an object that
 * comes later. A failed check throws BadFile, which Read turns into its error text, so a caller
 * gets either a whole record or none.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace PursuitCity.Game.State;

/// <summary>
/// Reads a progress record from an MS-NRBF stream written by any conforming writer, whatever library name
/// it carries. Save files come from outside (players share them), so the reader is strict and bounded:
/// it knows only the six progress classes and their members, checks every length against the bytes left
/// before it allocates, and nests no deeper than those classes do. It never throws on bad input.
/// </summary>
internal static class ProgressFileReader
{
    /// <summary>
    /// Checked in Parse before the first byte is read.
    /// </summary>
    public const int MaxFileBytes = 64 * 1024;
    public const int MaxArrayLength = 1024;
    /// <summary>The record holds four arrays; a file with more is not one of ours.</summary>
    const int MaxArrays = 4;

    /// <summary>The record, or none with <paramref name="error"/> saying what is wrong.</summary>
    public static GameData? Read(byte[] data, out string? error)
    {
        // Only BadFile becomes an error text; any other exception type passes through to the
        // caller. A new check in the parser must therefore throw through Bad or Graph.
        try
        {
            var record = new Parser(data).Parse();
            error = null;
            return record;
        }
        catch (BadFile e)
        {
            error = e.Message;
            return null;
        }
    }

    sealed class BadFile(string message) : Exception(message);

    /// <summary>
    /// Null is the zero value on purpose of the array code: default(Value) and the untouched slots
    /// of a new Value array count as empty.
    /// </summary>
    enum Tag : byte { Null, Scalar, Reference, Inline }

    /// <summary>
    /// Number holds the scalar itself or, for a reference, the id of the object; a Boolean is 0 or
    /// 1. Inline is set only when the object's record stood in the place of the value.
    /// </summary>
    readonly struct Value(Tag tag, int number, Node? inline = null)
    {
        public readonly Tag Tag = tag;
        public readonly int Number = number;
        public readonly Node? Inline = inline;
    }

    abstract class Node(int id)
    {
        public readonly int Id = id;
        /// <summary>
        /// Set once the object has its place in the record. Resolve refuses an object already
        /// marked and Build refuses one left unmarked, so each object in the file belongs to
        /// exactly one place.
        /// </summary>
        public bool Used;
    }

    sealed class ClassNode(int id, ProgressClass cls, Value[] values) : Node(id)
    {
        public readonly ProgressClass Class = cls;
        /// <summary>By member index of the class, whatever order the file gave them in.</summary>
        public readonly Value[] Values = values;
    }

    sealed class ArrayNode(int id, ProgressClass element, Value[] items) : Node(id)
    {
        public readonly ProgressClass Element = element;
        public readonly Value[] Items = items;
    }

    /// <summary>Where in the record a value sits, made text only for a message.</summary>
    readonly record struct Place(string Member, int Index = -1)
    {
        /// <summary>
        /// Gives "GameData.Bikes" for the member itself and "GameData.Bikes[2]" for its third
        /// entry.
        /// </summary>
        public override string ToString() => Index < 0 ? Member : $"{Member}[{Index}]";
    }

    /// <summary>The members of a class record in file order, as indexes into the class's members.</summary>
    sealed record Layout(ProgressClass Class, int[] Order);

    /// <summary>
    /// Reads one file per instance: the position only moves forward and the tables fill up as
    /// records go by.
    /// </summary>
    sealed class Parser(byte[] data)
    {
        int pos;
        /// <summary>
        /// Counts top-level and inline array records alike.
        /// </summary>
        int arrays;
        /// <summary>
        /// Shares one id space with the libraries; Library and Register each check both tables, so
        /// a clash is found whichever record comes first.
        /// </summary>
        readonly Dictionary<int, Node> objects = new();
        readonly HashSet<int> libraries = new();
        /// <summary>
        /// Keyed by the id of the object whose record spelled out the members. An object written as
        /// ClassWithId adds no entry, so it cannot be named as the source of another's layout.
        /// </summary>
        readonly Dictionary<int, Layout> layouts = new();

        public GameData Parse()
        {
            if (data.Length == 0) throw Bad("the file is empty");
            if (data.Length > MaxFileBytes) throw Bad($"the file is {data.Length} bytes, more than {MaxFileBytes}");
            if (Byte() != NrbfCodes.SerializedStreamHeader) throw Bad("the file does not start with a stream header", 0);
            int rootId = Int();
            // The header id is read only to step over it.
            Int();
            int major = Int(), minor = Int();
            // Both version numbers are already consumed, so the message points 8 bytes back, to
            // the major version.
            if (major != 1 || minor != 0) throw Bad($"header version {major}.{minor}, expected 1.0", pos - 8);
            while (true)
            {
                // Tested here so that a file cut off between records gets its own message instead
                // of the general one from Need.
                if (pos >= data.Length) throw Bad("the end record is missing");
                int at = pos;
                byte type = Byte();
                switch (type)
                {
                    case NrbfCodes.BinaryLibrary:
                        Library();
                        // A library record has to be followed by something that can use it. When
                        // the data stops here instead, the next turn of the loop reports the
                        // missing end record.
                        if (pos < data.Length && data[pos] == NrbfCodes.MessageEnd) throw Bad("a library record stands before the end record", at);
                        break;
                    case NrbfCodes.MessageEnd:
                        if (pos != data.Length) throw Bad($"{data.Length - pos} bytes follow the end record", pos);
                        return Build(rootId);
                    case NrbfCodes.ClassWithId or NrbfCodes.ClassWithMembers or NrbfCodes.ClassWithMembersAndTypes:
                        // No class is expected at the top level; whether the object fits where it
                        // is used is settled later by Resolve.
                        ClassRecord(type, at, null);
                        break;
                    case NrbfCodes.BinaryArray:
                        ArrayRecord(at, null);
                        break;
                    default:
                        throw Bad($"record type {type} cannot stand here", at);
                }
            }
        }

        // ---- Records ----------------------------------------------------------------------------

        void Library()
        {
            int at = pos;
            int id = Int();
            // The library name must be well formed but is not compared with anything, so files
            // with other library names are accepted.
            Name();
            if (id == 0) throw Bad("a library has id 0", at);
            if (!libraries.Add(id) || objects.ContainsKey(id)) throw Bad($"id {id} is used twice", at);
        }

        /// <summary>
        /// The caller has consumed the type byte; at is the record's start, kept for messages. A
        /// null expected class accepts whichever progress class the record names.
        /// </summary>
        ClassNode ClassRecord(byte type, int at, ProgressClass? expected)
        {
            int id = Int();
            if (id == 0) throw Bad("an object has id 0", at);
            Layout layout;
            if (type == NrbfCodes.ClassWithId)
            {
                int metadataId = Int();
                if (!layouts.TryGetValue(metadataId, out layout!))
                    throw Bad($"object {id} takes its members from object {metadataId}, which no earlier class record describes", at);
            }
            else
            {
                // A ClassWithMembers record carries no member types. Its values are then read by
                // the kinds the schema gives, just as for a typed record, where the types are only
                // checked against the schema.
                layout = ClassMetadata(type == NrbfCodes.ClassWithMembersAndTypes);
                layouts[id] = layout;
            }
            var cls = layout.Class;
            if (expected is not null && cls != expected) throw Bad($"object {id} is a {cls.Name} where a {expected.Name} belongs", at);
            // The node keeps this same array, so the values read below appear in the node although
            // it is registered first.
            var values = new Value[cls.Members.Length];
            var node = new ClassNode(id, cls, values);
            Register(node, at);
            // Values arrive in file order but are stored by schema index. If a file lists Ammo
            // before isUnlock for PlayerGun, Order is [1, 0]: the first value goes to values[1],
            // the second to values[0].
            foreach (int index in layout.Order)
            {
                var member = cls.Members[index];
                values[index] = member.Kind switch
                {
                    ProgressValueKind.Boolean => new Value(Tag.Scalar, Boolean(member)),
                    ProgressValueKind.Int32 => new Value(Tag.Scalar, Int()),
                    _ => ObjectValue(cls, member),
                };
            }
            return node;
        }

        Layout ClassMetadata(bool typed)
        {
            int at = pos;
            var name = Name();
            var cls = ProgressSchema.Find(name) ?? throw Bad($"unknown class \"{Text(name)}\"", at);
            int count = Int();
            // Has to come before the allocations below, whose size is the count from the file.
            if (count != cls.Members.Length) throw Bad($"class {cls.Name} has {count} members, expected {cls.Members.Length}", at);
            var order = new int[count];
            var seen = new bool[count];
            for (int i = 0; i < count; i++)
            {
                int memberAt = pos;
                var member = Name();
                int index = cls.IndexOf(member);
                if (index < 0) throw Bad($"class {cls.Name} has no member \"{Text(member)}\"", memberAt);
                // With the exact count and only known names, refusing repeats makes the order a
                // full permutation: no member is left without a value.
                if (seen[index]) throw Bad($"member {cls.Name}.{Text(member)} is listed twice", memberAt);
                seen[index] = true;
                order[i] = index;
            }
            if (typed)
            {
                // The type bytes of the members stand together, and the extra type data follows in
                // the same order. For a PlayerGun the bytes are 0, 0 and then 1, 8. So the
                // position jumps over the first block, and MemberType consumes the second while
                // its type byte is taken from the first.
                int typesAt = pos;
                // The block is indexed directly below, without Byte, so its length must be checked
                // here.
                Need(count);
                pos += count;
                for (int i = 0; i < count; i++) MemberType(cls, cls.Members[order[i]], data[typesAt + i]);
            }
            int libraryAt = pos;
            int library = Int();
            if (!libraries.Contains(library)) throw Bad($"class {cls.Name} names library {library}, which no earlier library record declares", libraryAt);
            return new Layout(cls, order);
        }

        /// <summary>
        /// Consumes the extra data that belongs to the given type byte, then demands that the type
        /// agrees with the schema. Both a foreign type and a wrong primitive end in the same
        /// message.
        /// </summary>
        void MemberType(ProgressClass cls, ProgressMember member, byte binaryType)
        {
            int at = pos;
            bool fits;
            switch (binaryType)
            {
                case NrbfCodes.TypePrimitive:
                    byte primitive = Byte();
                    fits = (member.Kind, primitive) is (ProgressValueKind.Boolean, NrbfCodes.PrimitiveBoolean) or (ProgressValueKind.Int32, NrbfCodes.PrimitiveInt32);
                    break;
                case NrbfCodes.TypeClass:
                    var typeName = Name();
                    int library = Int();
                    // Libraries must be declared before they are named, since only records already
                    // read are in the set.
                    if (!libraries.Contains(library)) throw Bad($"member {cls.Name}.{member.Name} names library {library}, which no earlier library record declares", at);
                    fits = member.Kind == ProgressValueKind.Object && typeName.SequenceEqual(member.Utf8TypeName);
                    break;
                case NrbfCodes.TypeSystemClass:
                    Name();
                    fits = false;
                    break;
                case NrbfCodes.TypePrimitiveArray:
                    Byte();
                    fits = false;
                    break;
                case NrbfCodes.TypeString or NrbfCodes.TypeObject or NrbfCodes.TypeObjectArray or NrbfCodes.TypeStringArray:
                    fits = false;
                    break;
                default:
                    throw Bad($"member {cls.Name}.{member.Name} has unknown binary type {binaryType}", at);
            }
            if (!fits) throw Bad($"member {cls.Name}.{member.Name} has the wrong type", at);
        }

        /// <summary>
        /// Reads an array whose type byte the caller has consumed. Entries may be references,
        /// inline objects or empty; empty ones pass here and are refused when Build resolves them.
        /// </summary>
        ArrayNode ArrayRecord(int at, ProgressClass? expected)
        {
            int id = Int();
            if (id == 0) throw Bad("an object has id 0", at);
            // The count goes up before the test, so the fourth array passes and the fifth is
            // refused.
            if (++arrays > MaxArrays) throw Bad($"more than {MaxArrays} arrays", at);
            if (Byte() != NrbfCodes.ArraySingle) throw Bad($"array {id} is not a single-dimension array", at);
            int rank = Int();
            if (rank != 1) throw Bad($"array {id} has rank {rank}", at);
            int length = Int();
            if (length is < 0 or > MaxArrayLength) throw Bad($"array {id} declares {length} entries (at most {MaxArrayLength})", at);
            // Both length checks must precede the allocation of the items. Runs of empty entries
            // could cover many entries in a few bytes, but Build refuses empty entries, so a
            // usable array has at least one byte for each.
            if (length > data.Length - pos) throw Bad($"array {id} declares {length} entries, more than the bytes left", at);
            if (Byte() != NrbfCodes.TypeClass) throw Bad($"array {id} does not hold records of a class", at);
            var name = Name();
            var element = ProgressSchema.Find(name);
            // The record holds GameData and DateAndTime singly, never in an array.
            if (element is null || element == ProgressSchema.GameData || element == ProgressSchema.DateAndTime)
                throw Bad($"array {id} holds \"{Text(name)}\", which no progress array holds", at);
            int library = Int();
            if (!libraries.Contains(library)) throw Bad($"array {id} names library {library}, which no earlier library record declares", at);
            if (expected is not null && element != expected) throw Bad($"array {id} holds {element.Name} where {expected.Name} belongs", at);
            var items = new Value[length];
            var node = new ArrayNode(id, element, items);
            Register(node, at);
            int i = 0;
            while (i < length)
            {
                int itemAt = pos;
                byte type = LibrariesThenRecordType();
                switch (type)
                {
                    case NrbfCodes.MemberReference:
                        items[i++] = new Value(Tag.Reference, Int());
                        break;
                    case NrbfCodes.ObjectNull:
                        items[i++] = default;
                        break;
                    case NrbfCodes.ObjectNullMultiple256 or NrbfCodes.ObjectNullMultiple:
                        // The two run records differ only in the width of their count: four bytes
                        // or one.
                        int run = type == NrbfCodes.ObjectNullMultiple ? Int() : Byte();
                        // Keeps the index inside the array: with length 5 and three entries read,
                        // a run of 2 fits and a run of 3 is refused. A negative run would move the
                        // index backwards.
                        if (run < 1 || run > length - i) throw Bad($"a run of {run} empty entries does not fit array {id}", itemAt);
                        // The skipped slots keep their default, which is the empty value.
                        i += run;
                        break;
                    case NrbfCodes.ClassWithId or NrbfCodes.ClassWithMembers or NrbfCodes.ClassWithMembersAndTypes:
                        items[i++] = new Value(Tag.Inline, 0, ClassRecord(type, itemAt, element));
                        break;
                    default:
                        throw Bad($"record type {type} cannot stand in array {id}", itemAt);
                }
            }
            return node;
        }

        /// <summary>
        /// Reads a member that holds an object or array. A reference is only noted by id here,
        /// since its target may come later in the file.
        /// </summary>
        Value ObjectValue(ProgressClass cls, ProgressMember member)
        {
            int at = pos;
            byte type = LibrariesThenRecordType();
            switch (type)
            {
                case NrbfCodes.MemberReference:
                    return new Value(Tag.Reference, Int());
                case NrbfCodes.ObjectNull:
                    return default;
                // The guards on this case and the next admit an inline record only where the
                // schema has an array or a class. Without them the nesting depth would be up to
                // the file.
                case NrbfCodes.BinaryArray when member.ArrayElement is { } element:
                    return new Value(Tag.Inline, 0, ArrayRecord(at, element));
                case NrbfCodes.ClassWithId or NrbfCodes.ClassWithMembers or NrbfCodes.ClassWithMembersAndTypes when member.Class is { } memberClass:
                    return new Value(Tag.Inline, 0, ClassRecord(type, at, memberClass));
                default:
                    throw Bad($"record type {type} cannot stand in member {cls.Name}.{member.Name}", at);
            }
        }

        /// <summary>Library records may come before any class or array record, inline ones too.</summary>
        byte LibrariesThenRecordType()
        {
            byte type = Byte();
            if (type != NrbfCodes.BinaryLibrary) return type;
            while (type == NrbfCodes.BinaryLibrary)
            {
                Library();
                type = Byte();
            }
            // Once a library record was read, only a class or array record may follow; a reference
            // or an empty value is refused.
            if (type is not (NrbfCodes.BinaryArray or NrbfCodes.ClassWithId or NrbfCodes.ClassWithMembers or NrbfCodes.ClassWithMembersAndTypes))
                throw Bad($"a library record stands before record type {type}", pos - 1);
            return type;
        }

        void Register(Node node, int at)
        {
            // TryAdd leaves the first object in place and returns false on a repeated id.
            if (libraries.Contains(node.Id) || !objects.TryAdd(node.Id, node)) throw Bad($"id {node.Id} is used twice", at);
        }

        // ---- The record from the objects ---------------------------------------------------------

        GameData Build(int rootId)
        {
            // Runs once all records are registered. Its messages carry no byte position, because
            // the faults it finds concern links between objects.
            if (!objects.TryGetValue(rootId, out var rootNode)) throw Graph($"the root object {rootId} is not in the file");
            if (rootNode is not ClassNode { Class: var cls } root || cls != ProgressSchema.GameData)
                throw Graph($"the root object {rootId} is not a GameData");
            root.Used = true;
            // The indexes below follow the member order of ProgressSchema, not of the file, so the
            // two must be changed together.
            var v = root.Values;
            // The objects currently being filled, from the root down: the root alone, or the root
            // and one array.
            var path = new List<Node>(3) { root };
            var record = new GameData
            {
                isFirstTime = v[0].Number != 0,
                isConsentAccept = v[1].Number != 0,
                isUnlimitedAmmo = v[2].Number != 0,
                coins = v[3].Number,
                chapters = Array(v[4], "GameData.chapters", ProgressSchema.Chapters, path, static c => new Chapters { isUnlock = c[0].Number != 0, unlockLevels = c[1].Number }),
                continuesDaysPlaying = v[5].Number,
                Bikes = Array(v[6], "GameData.Bikes", ProgressSchema.PlayerBike, path, static c => new PlayerBike { isUnlock = c[0].Number != 0 }),
                Guns = Array(v[7], "GameData.Guns", ProgressSchema.PlayerGun, path, static c => new PlayerGun { isUnlock = c[0].Number != 0, Ammo = c[1].Number }),
                oldDate = Date(Resolve<ClassNode>(v[8], new Place("GameData.oldDate"), ProgressSchema.DateAndTime, path).Values),
                character = Array(v[9], "GameData.character", ProgressSchema.Character, path, static c => new Character { isUnlock = c[0].Number != 0 }),
            };
            // Objects that nothing in the record refers to make the file invalid instead of being
            // ignored.
            foreach (var node in objects.Values)
                if (!node.Used) throw Graph($"object {node.Id} is not part of the record");
            return record;
        }

        static DateAndTime Date(Value[] v) => new()
        {
            year = v[0].Number, month = v[1].Number, day = v[2].Number, hour = v[3].Number, minute = v[4].Number, second = v[5].Number,
        };

        /// <summary>
        /// Resolves the array, then each entry, and lets the caller's function make the result from
        /// the entry's values. An empty array gives an empty result; an empty entry fails.
        /// </summary>
        T[] Array<T>(Value value, string where, ProgressClass element, List<Node> path, Func<Value[], T> make)
        {
            var array = Resolve<ArrayNode>(value, new Place(where), element, path);
            var result = new T[array.Items.Length];
            // While the array is on the path, an entry that points back to it is reported as a
            // cycle. A failure skips the removal below, which does not matter because it ends the
            // whole parse.
            path.Add(array);
            for (int i = 0; i < result.Length; i++)
                result[i] = make(Resolve<ClassNode>(array.Items[i], new Place(where, i), element, path).Values);
            path.RemoveAt(path.Count - 1);
            return result;
        }

        /// <summary>The object a member or entry holds, checked to be of the kind that belongs there and used once only.</summary>
        TNode Resolve<TNode>(Value value, Place where, ProgressClass cls, List<Node> path) where TNode : Node
        {
            Node? node = value.Tag switch
            {
                Tag.Inline => value.Inline,
                Tag.Reference => objects.GetValueOrDefault(value.Number),
                _ => throw Graph($"{where} is empty"),
            };
            if (node is null) throw Graph($"{where} refers to object {value.Number}, which is not in the file");
            // Must come before the test for repeated use: objects on the path are already marked,
            // so a cycle would otherwise be reported as a double reference.
            if (path.Contains(node)) throw Graph($"{where} refers back to object {node.Id}: a reference cycle");
            if (node.Used) throw Graph($"object {node.Id} is referenced twice");
            bool fits = node switch
            {
                ArrayNode a => typeof(TNode) == typeof(ArrayNode) && a.Element == cls,
                ClassNode c => typeof(TNode) == typeof(ClassNode) && c.Class == cls,
                _ => false,
            };
            // Node kind and class must both match: a Guns member that refers to an array of
            // PlayerBike fails here.
            if (!fits) throw Graph($"{where} refers to object {node.Id}, which is not {(typeof(TNode) == typeof(ArrayNode) ? "an array of " : "a ")}{cls.Name}");
            node.Used = true;
            return (TNode)node;
        }

        // ---- Primitives ---------------------------------------------------------------------------

        void Need(int bytes)
        {
            // Compares with the bytes left instead of adding to the position, so a large count
            // cannot overflow.
            if (bytes > data.Length - pos) throw Bad("the file ends inside a record");
        }

        byte Byte()
        {
            Need(1);
            return data[pos++];
        }

        int Int()
        {
            Need(4);
            int v = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos));
            pos += 4;
            return v;
        }

        int Boolean(ProgressMember member)
        {
            int at = pos;
            byte b = Byte();
            // Only 0 and 1 pass, so the callers' test for non-zero has one true value.
            if (b > 1) throw Bad($"member {member.Name} holds {b}, not a Boolean", at);
            return b;
        }

        /// <summary>A length-prefixed name, checked to be valid UTF-8; compared as bytes, made text only for a message.</summary>
        ReadOnlySpan<byte> Name()
        {
            int at = pos;
            int length = 0;
            // The length comes seven bits at a time, lowest first, with the high bit set on all
            // bytes but the last. The bytes 0x80 0x01 give 0 + (1 << 7) = 128.
            for (int shift = 0; ; shift += 7)
            {
                byte b = Byte();
                // The fifth byte has room for three more bits of a non-negative int. At most 0x07
                // passes, which with four full bytes before it gives 2147483647; more would turn
                // the length negative.
                if (shift == 28 && b > 0x07) throw Bad("a length prefix overflows", at);
                length |= (b & 0x7F) << shift;
                if (b < 0x80) break;
                if (shift == 28) throw Bad("a length prefix overflows", at);
            }
            if (length > data.Length - pos) throw Bad($"a name of {length} bytes runs past the end of the file", at);
            // A view into the file's bytes, not a copy, so reading a name allocates nothing.
            var bytes = data.AsSpan(pos, length);
            if (!Utf8.IsValid(bytes)) throw Bad("a name is not valid UTF-8", at);
            pos += length;
            return bytes;
        }

        static string Text(ReadOnlySpan<byte> name) => Encoding.UTF8.GetString(name);

        /// <summary>
        /// Reports the current position; the overload with a position is for faults found after
        /// reading on, and names the start of the faulty part.
        /// </summary>
        BadFile Bad(string message) => new($"at byte {pos}: {message}");
        /// <summary>What is wrong with how the objects hang together, which no one byte shows.</summary>
        static BadFile Graph(string message) => new(message);
        static BadFile Bad(string message, int at) => new($"at byte {at}: {message}");
    }
}
