namespace PursuitCity.Kits.Shooter;

/// <summary>
/// Who fights whom. Faction 1 is friendly to the player (until the player hurts it); 2 and 3 are hostile.
/// Among NPCs every faction fights the two others.
/// </summary>
public static class NpcFactions
{
    public const int Friendly = 1;

    public static bool Fights(int faction, int other) => faction != other && IsKnown(faction) && IsKnown(other);

    public static bool IsKnown(int faction) => faction is >= 1 and <= 3;
}
