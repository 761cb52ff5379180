using System.Numerics;
using PursuitCity.Content.City;

namespace PursuitCity.Content.Levels;

/// <summary>
/// Places of the city where the first levels start and their enemies wait: four streets, each a ride away
/// from one of four open grounds (the scrapyard, the park, the warehouse yard and the plaza).
/// </summary>
public static class StreetSpots
{
    static CityMap Map => new();

    static (Vector3 feet, float yaw) Start(string place)
    {
        var p = Map.Place(place);
        return (p.position, p.yaw);
    }

    /// <summary>In a street's right-hand lane, heading along it.</summary>
    public static (Vector3 feet, float yaw) EastRoad => Start("Station Road");
    public static (Vector3 feet, float yaw) WestRoad => Start("Harbour Road");
    public static (Vector3 feet, float yaw) SouthRoad => Start("Dock Street");
    public static (Vector3 feet, float yaw) NorthRoad => Start("Hill Road");

    /// <summary>The middle of the open ground nearest each street.</summary>
    public static Vector3 EastYard => Map.Place("Scrapyard Compound").position;
    public static Vector3 WestYard => Map.Place("City Park").position;
    public static Vector3 SouthYard => Map.Place("Warehouse Compound").position;
    public static Vector3 NorthYard => Map.Place("Central Plaza").position;

    /// <summary>Enemies spread round a yard's middle, a few metres apart.</summary>
    public static Vector3[] Around(Vector3 yard, int count)
    {
        Vector3[] offsets = [new(-3f, 0f, -3f), new(2f, 0f, 4f), new(4f, 0f, -5f), new(-4f, 0f, 6f), new(6f, 0f, 1f), new(-6f, 0f, -1f)];
        var spots = new Vector3[count];
        for (int i = 0; i < count; i++) spots[i] = yard + offsets[i % offsets.Length] * (1f + i / offsets.Length);
        return spots;
    }
}
