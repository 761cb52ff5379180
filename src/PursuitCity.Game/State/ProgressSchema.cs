/*
 * Describes the layout of saved progress as fixed tables, with names also held as UTF-8 bytes so
 * that they can be matched against raw bytes without decoding. Find turns a class name into its
 * table, and IndexOf then turns a member name into its position there. From an object member,
 * ArrayElement or Class leads on to the table of what it holds. All tables are built once, in
 * static initialisation.
 */
using System.Text;

namespace PursuitCity.Game.State;

internal enum ProgressValueKind : byte { Boolean, Int32, Object }

/// <summary>A member of a progress class: its name, its kind and, for an object member, the class (or array of a class) it holds.</summary>
internal sealed record ProgressMember(string Name, ProgressValueKind Kind, string? TypeName = null)
{
    /// <summary>
    /// Encoded once per member, so IndexOf compares bytes without allocating a string.
    /// </summary>
    public byte[] Utf8Name { get; } = Encoding.UTF8.GetBytes(Name);
    /// <summary>
    /// Empty, not null, for Boolean and Int32 members, which pass no type name.
    /// </summary>
    public byte[] Utf8TypeName { get; } = Encoding.UTF8.GetBytes(TypeName ?? "");

    /// <summary>
    /// Looked up on each access because GameData is built before the tables its members name; a
    /// value stored in the constructor would be null. Null also means the member is not an array.
    /// </summary>
    public ProgressClass? ArrayElement => TypeName switch
    {
        "Chapters[]" => ProgressSchema.Chapters,
        "PlayerBike[]" => ProgressSchema.PlayerBike,
        "PlayerGun[]" => ProgressSchema.PlayerGun,
        "Character[]" => ProgressSchema.Character,
        _ => null,
    };

    public ProgressClass? Class => TypeName == "DateAndTime" ? ProgressSchema.DateAndTime : null;
}

/// <summary>A progress class: its name and its members in file order. Each exists once, so it compares by reference.</summary>
internal sealed class ProgressClass(string name, ProgressMember[] members)
{
    public string Name { get; } = name;
    public ProgressMember[] Members { get; } = members;
    public byte[] Utf8Name { get; } = Encoding.UTF8.GetBytes(name);

    /// <summary>
    /// Matches exact bytes, case included: in PlayerGun "Ammo" gives 1, while "ammo" gives -1.
    /// </summary>
    public int IndexOf(ReadOnlySpan<byte> utf8Member)
    {
        for (int i = 0; i < Members.Length; i++)
            if (utf8Member.SequenceEqual(Members[i].Utf8Name)) return i;
        return -1;
    }
}

/// <summary>The six classes the progress file may hold, their members in file order, and nothing else.</summary>
internal static class ProgressSchema
{
    /// <summary>
    /// Order counts, since IndexOf returns positions in this list: "coins" is 3. Each object type
    /// name must match a case in ArrayElement or Class, or both give null.
    /// </summary>
    public static readonly ProgressClass GameData = new("GameData",
    [
        new("isFirstTime", ProgressValueKind.Boolean),
        new("isConsentAccept", ProgressValueKind.Boolean),
        new("isUnlimitedAmmo", ProgressValueKind.Boolean),
        new("coins", ProgressValueKind.Int32),
        new("chapters", ProgressValueKind.Object, "Chapters[]"),
        new("continuesDaysPlaying", ProgressValueKind.Int32),
        new("Bikes", ProgressValueKind.Object, "PlayerBike[]"),
        new("Guns", ProgressValueKind.Object, "PlayerGun[]"),
        new("oldDate", ProgressValueKind.Object, "DateAndTime"),
        new("character", ProgressValueKind.Object, "Character[]"),
    ]);

    public static readonly ProgressClass Chapters = new("Chapters",
    [
        new("isUnlock", ProgressValueKind.Boolean),
        new("unlockLevels", ProgressValueKind.Int32),
    ]);

    public static readonly ProgressClass PlayerBike = new("PlayerBike", [new("isUnlock", ProgressValueKind.Boolean)]);

    public static readonly ProgressClass PlayerGun = new("PlayerGun",
    [
        new("isUnlock", ProgressValueKind.Boolean),
        new("Ammo", ProgressValueKind.Int32),
    ]);

    public static readonly ProgressClass Character = new("Character", [new("isUnlock", ProgressValueKind.Boolean)]);

    public static readonly ProgressClass DateAndTime = new("DateAndTime",
    [
        new("year", ProgressValueKind.Int32),
        new("month", ProgressValueKind.Int32),
        new("day", ProgressValueKind.Int32),
        new("hour", ProgressValueKind.Int32),
        new("minute", ProgressValueKind.Int32),
        new("second", ProgressValueKind.Int32),
    ]);

    /// <summary>
    /// Takes the bare class name: "Chapters" is found, "Chapters[]" gives null. A new class needs
    /// its own line here. Returning the shared instance keeps comparison by reference valid.
    /// </summary>
    public static ProgressClass? Find(ReadOnlySpan<byte> utf8Name)
    {
        if (utf8Name.SequenceEqual(GameData.Utf8Name)) return GameData;
        if (utf8Name.SequenceEqual(Chapters.Utf8Name)) return Chapters;
        if (utf8Name.SequenceEqual(PlayerBike.Utf8Name)) return PlayerBike;
        if (utf8Name.SequenceEqual(PlayerGun.Utf8Name)) return PlayerGun;
        if (utf8Name.SequenceEqual(Character.Utf8Name)) return Character;
        if (utf8Name.SequenceEqual(DateAndTime.Utf8Name)) return DateAndTime;
        return null;
    }
}
