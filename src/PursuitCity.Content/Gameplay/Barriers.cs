using System.Numerics;
using PursuitCity.Content.City;
using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Low walls across a yard's mouth that the gang walks through and the player cannot: the wall is the
/// barrier's first child, on the default layer so that the gangsters' navigation mesh passes under it.
/// </summary>
public static class Barriers
{
    const float Height = 1.1f, Thickness = 0.5f, VolumeDepth = 5f;
    static readonly Color concrete = new(0.72f, 0.71f, 0.68f), stripe = new(0.85f, 0.2f, 0.15f);

    /// <summary>The chapter 1 levels with a barrier, and the compound whose gate it closes.</summary>
    static (int level, string compound)[] Placed =>
    [
        (3, "Warehouse Compound"),
    ];

    public static void Build(GameplayParts parts)
    {
        foreach (var (number, compound) in Placed)
        {
            // The gate's place is on the pavement before it, facing in; the wall line is where the pavement ends.
            var gate = parts.City.Place(compound + " Gate");
            var centre = gate.position + Vector3.Transform(Vector3.UnitZ, gate.rotation) * (CityLayout.PavementWidth - 1.5f + 0.2f);
            Create(parts.Level.Levels[number - 1].LevelObject!.transform, centre, gate.yaw, CityGrounds.GateWidth - 0.8f);
        }
    }

    public static Trigger Create(Transform level, Vector3 centre, float yaw, float width)
    {
        var barrier = new SceneObject("Barrier", level);
        barrier.transform.SetPositionAndRotation(centre, Quat.Euler(0f, yaw, 0f));
        var volume = barrier.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(width, 3f, VolumeDepth);
        volume.center = new Vector3(0f, 1.5f, 0f);
        var trigger = barrier.AddComponent<Trigger>();

        // A rider who runs into it is told to take another way.
        var wall = new SceneObject("Wall", barrier.transform) { tag = "roadblock" };
        var solid = wall.AddComponent<BoxCollider>();
        solid.size = new Vector3(width, Height, Thickness);
        solid.center = new Vector3(0f, Height / 2f, 0f);
        var look = new Kits.LowPoly().Box(new Vector3(0f, Height / 2f, 0f), new Vector3(width, Height, Thickness), concrete);
        for (float x = -width / 2f + 1f; x < width / 2f; x += 2f)
            look.Box(new Vector3(x, Height * 0.7f, 0f), new Vector3(0.9f, 0.18f, Thickness + 0.02f), stripe);
        look.ToObject("Look", wall.transform);
        return trigger;
    }
}
