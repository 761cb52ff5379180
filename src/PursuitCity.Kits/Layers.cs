namespace PursuitCity.Kits;

/// <summary>
/// The one table of physics layers that the kits, the game and the scenes agree on: bullets, sight tests,
/// vehicle obstacle checks and the camera's wall test all build their masks from it.
/// </summary>
public static class Layers
{
    /// <summary>Anything without a layer of its own.</summary>
    public const int Default = 0;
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
    public static int PlayerBulletMask => Mask(Default, World, Npc, Vehicles);

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    /// <summary>Puts <paramref name="root"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void SetRecursively(Engine.SceneObject root, int layer)
    {
        root.layer = layer;
        foreach (var child in root.transform.Children) SetRecursively(child.gameObject, layer);
    }
}
