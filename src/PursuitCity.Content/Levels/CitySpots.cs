using System.Numerics;
using PursuitCity.Content.City;

namespace PursuitCity.Content.Levels;

/// <summary>
/// Where the city's gangs stand: in the open between a compound's rows of containers, along the park's paths,
/// in a ring round the plaza's fountain, or across a street. Each gives the spots for a group of a given size,
/// spread so no two stand closer than a few metres.
/// </summary>
public static class CitySpots
{
    static CityMap Map => new();

    public static (Vector3 feet, float yaw) Start(string place)
    {
        var p = Map.Place(place);
        return (p.position, p.yaw);
    }

    /// <summary>Guards of a compound: a row between the container rows, then a row behind the back row.</summary>
    public static Vector3[] Compound(string name, int count)
    {
        var c = Map.Place(name).position;
        var spots = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            int row = i % 2, k = i / 2;
            float x = (k % 2 == 0 ? 1f : -1f) * (2f + (k / 2) * 5f);
            spots[i] = c + new Vector3(x, 0f, row == 0 ? 4f : 18f);
        }
        return spots;
    }

    /// <summary>Along the park's two paths, out from the middle.</summary>
    public static Vector3[] Park(int count)
    {
        var c = Map.Place("City Park").position;
        Vector3[] arms = [Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ];
        var spots = new Vector3[count];
        for (int i = 0; i < count; i++) spots[i] = c + arms[i % 4] * (6f + (i / 4) * 6f);
        return spots;
    }

    /// <summary>A ring round the plaza's fountain, beyond the benches.</summary>
    public static Vector3[] Plaza(int count)
    {
        var fountain = Map.Place("Central Plaza").position + new Vector3(0f, 0f, 14f);
        var spots = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / count;
            spots[i] = fountain + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 15f;
        }
        return spots;
    }

    /// <summary>Across a street, from its place on, a pair every few metres.</summary>
    public static Vector3[] Street(string place, int count)
    {
        var p = Map.Place(place);
        var ahead = Vector3.Transform(Vector3.UnitZ, p.rotation);
        var across = new Vector3(ahead.Z, 0f, -ahead.X);
        var spots = new Vector3[count];
        for (int i = 0; i < count; i++) spots[i] = p.position + ahead * (4f * (i / 2)) + across * (i % 2 == 0 ? -1.5f : 1.5f);
        return spots;
    }

    public static Vector3[] And(params Vector3[][] groups) => groups.SelectMany(static g => g).ToArray();
}
