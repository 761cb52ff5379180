using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Minimap;

/// <summary>A flat rectangle of the world drawn on the map (a road, a block, a building), in world X and Z.</summary>
public readonly record struct MapArea(Vector2 min, Vector2 max, Color color)
{
    public static MapArea Around(Vector3 center, Vector2 sizeXZ, Color color)
    {
        var c = new Vector2(center.X, center.Z);
        return new MapArea(c - sizeXZ / 2f, c + sizeXZ / 2f, color);
    }
}
