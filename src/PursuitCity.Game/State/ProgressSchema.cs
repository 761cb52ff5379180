namespace PursuitCity.Game.State;

internal enum ProgressValueKind : byte { Boolean, Int32, Object }

/// <summary>A member of a progress class: its name, its kind and, for an object member, the class (or array of a class) it holds.</summary>
internal sealed record ProgressMember(string Name, ProgressValueKind Kind, string? TypeName = null)
{
    public ProgressClass? ArrayElement => TypeName is { } t && t.EndsWith("[]", StringComparison.Ordinal) ? ProgressSchema.Find(t[..^2]) : null;
    public ProgressClass? Class => TypeName is { } t && !t.EndsWith("[]", StringComparison.Ordinal) ? ProgressSchema.Find(t) : null;
}

internal sealed record ProgressClass(string Name, ProgressMember[] Members)
{
    public int IndexOf(string member)
    {
        for (int i = 0; i < Members.Length; i++)
            if (Members[i].Name == member) return i;
        return -1;
    }
}

/// <summary>The six classes the progress file may hold, their members in file order, and nothing else.</summary>
internal static class ProgressSchema
{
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

    public static ProgressClass? Find(string name) => name switch
    {
        "GameData" => GameData,
        "Chapters" => Chapters,
        "PlayerBike" => PlayerBike,
        "PlayerGun" => PlayerGun,
        "Character" => Character,
        "DateAndTime" => DateAndTime,
        _ => null,
    };
}
