namespace PursuitCity.Kits;

/// <summary>The player's comfort choices the kits follow.</summary>
public static class KitAccessibility
{
    /// <summary>Off: no muzzle flashes, and police lamps glow steadily instead of strobing.</summary>
    public static bool flashes { get; set; } = true;

    internal static void Reset() => flashes = true;
}
