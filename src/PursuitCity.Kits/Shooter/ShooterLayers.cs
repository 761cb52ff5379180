namespace PursuitCity.Kits.Shooter;

/// <summary>The layers the shooter kit's bullets, sight tests and bodies agree on.</summary>
public static class ShooterLayers
{
    /// <summary>Solid world geometry: walls, ground, props that stop bullets and sight.</summary>
    public const int World = 10;
    /// <summary>The player's body capsule.</summary>
    public const int PlayerBody = 11;
    /// <summary>NPC bodies: where weapons look for a character-damage component.</summary>
    public const int Npc = 13;
    /// <summary>Vehicles and other moving solids.</summary>
    public const int Vehicles = 19;
    /// <summary>The player's lean collider on the lean head object.</summary>
    public const int PlayerLean = 20;

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers) mask |= 1 << l;
        return mask;
    }

    /// <summary>World, player body, NPCs, vehicles and the lean collider: what sight and NPC bullets meet.</summary>
    public static int SearchMask => Mask(World, PlayerBody, Npc, Vehicles, PlayerLean);

    /// <summary>What the player's shots meet: everything solid but the player.</summary>
    public static int PlayerBulletMask => Mask(0, World, Npc, Vehicles);

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
