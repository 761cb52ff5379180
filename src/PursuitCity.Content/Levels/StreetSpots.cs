using System.Numerics;

namespace PursuitCity.Content.Levels;

/// <summary>
/// Places on the first street (a square ring road round four blocks, with a yard between the outer blocks
/// on each side) where levels start and enemies wait.
/// </summary>
public static class StreetSpots
{
    /// <summary>On the ring road's right-hand lane, heading along it.</summary>
    public static readonly (Vector3 feet, float yaw) EastRoad = (new(32.5f, 0f, -20f), 0f);
    public static readonly (Vector3 feet, float yaw) WestRoad = (new(-32.5f, 0f, 20f), 180f);
    public static readonly (Vector3 feet, float yaw) SouthRoad = (new(-20f, 0f, -32.5f), 90f);
    public static readonly (Vector3 feet, float yaw) NorthRoad = (new(20f, 0f, 32.5f), 270f);

    /// <summary>The middle of the yard beyond each side of the ring.</summary>
    public static readonly Vector3 EastYard = new(44f, 0f, 0f);
    public static readonly Vector3 WestYard = new(-44f, 0f, 0f);
    public static readonly Vector3 SouthYard = new(0f, 0f, -44f);
    public static readonly Vector3 NorthYard = new(0f, 0f, 44f);

    /// <summary>Enemies spread round a yard's middle, a few metres apart.</summary>
    public static Vector3[] Around(Vector3 yard, int count)
    {
        Vector3[] offsets = [new(-3f, 0f, -3f), new(2f, 0f, 4f), new(4f, 0f, -5f), new(-4f, 0f, 6f), new(6f, 0f, 1f), new(-6f, 0f, -1f)];
        var spots = new Vector3[count];
        for (int i = 0; i < count; i++) spots[i] = yard + offsets[i % offsets.Length] * (1f + i / offsets.Length);
        return spots;
    }
}
