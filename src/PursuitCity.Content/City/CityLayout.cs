using System.Numerics;

namespace PursuitCity.Content.City;

public enum RoadKind { Street, Avenue, Ring }

/// <summary>One straight road across the whole grid: along X (east-west) at z = <see cref="at"/>, or along Z at x = <see cref="at"/>.</summary>
public sealed record RoadLine(string name, bool alongX, float at, RoadKind kind)
{
    public float width => kind switch { RoadKind.Ring => 16f, RoadKind.Avenue => 14f, _ => 10f };

    /// <summary>The middle of the right-hand lane, from the centre line: traffic keeps to the right.</summary>
    public float laneOffset => width / 4f;
}

public enum BlockUse { Buildings, Park, Plaza, Compound }

/// <summary>The land between four roads: its rectangle (kerb to kerb) and what stands on it.</summary>
public sealed record CityBlock(int column, int row, Vector2 min, Vector2 max, BlockUse use, string name)
{
    public Vector2 centre => (min + max) / 2f;
    public Vector2 size => max - min;
}

/// <summary>
/// The street grid of the city: seven roads each way, 80 m apart, the outer ones a wide ring road and the
/// middle ones avenues, and the 6 × 6 blocks between them. Everything else (buildings, props, routes,
/// places) is placed from this.
/// </summary>
public static class CityLayout
{
    public const float Pitch = 80f;
    public const int Lines = 7;
    /// <summary>The ring road's centre lines are at ±RingAt.</summary>
    public const float RingAt = 240f;
    public const float PavementWidth = 4f;
    public const float KerbHeight = 0.12f;
    /// <summary>Rows of unreachable blocks beyond the ring that carry the city on to the fog.</summary>
    public const int BackdropRows = 4;

    static string[] NorthSouthNames => ["West Ring", "Harbour Road", "Mill Street", "Central Avenue", "Bank Street", "Station Road", "East Ring"];
    static string[] EastWestNames => ["South Ring", "Dock Street", "Elm Street", "Market Avenue", "Oak Street", "Hill Road", "North Ring"];

    public static float LineAt(int index) => -RingAt + index * Pitch;

    static RoadKind KindOf(int index) => index is 0 or Lines - 1 ? RoadKind.Ring : index == Lines / 2 ? RoadKind.Avenue : RoadKind.Street;

    /// <summary>The roads along Z (north-south), west to east, then those along X, south to north.</summary>
    public static IReadOnlyList<RoadLine> Roads()
    {
        var roads = new List<RoadLine>();
        for (int i = 0; i < Lines; i++) roads.Add(new RoadLine(NorthSouthNames[i], alongX: false, LineAt(i), KindOf(i)));
        for (int j = 0; j < Lines; j++) roads.Add(new RoadLine(EastWestNames[j], alongX: true, LineAt(j), KindOf(j)));
        return roads;
    }

    public static float WidthOfLine(int index) => KindOf(index) switch { RoadKind.Ring => 16f, RoadKind.Avenue => 14f, _ => 10f };

    /// <summary>The park, the plaza and the three walled compounds of the industrial south-east; the rest is buildings.</summary>
    public static BlockUse UseOf(int column, int row) => (column, row) switch
    {
        (1, 3) => BlockUse.Park,
        (2, 3) => BlockUse.Plaza,
        (4, 0) or (5, 0) or (5, 1) => BlockUse.Compound,
        _ => BlockUse.Buildings,
    };

    static string NameOf(int column, int row, BlockUse use) => (column, row) switch
    {
        (1, 3) => "City Park",
        (2, 3) => "Central Plaza",
        (4, 0) => "Warehouse Compound",
        (5, 0) => "Dockyard Compound",
        (5, 1) => "Scrapyard Compound",
        _ => $"Block {(char)('A' + column)}{row + 1}",
    };

    public static IReadOnlyList<CityBlock> Blocks()
    {
        var blocks = new List<CityBlock>();
        for (int row = 0; row < Lines - 1; row++)
            for (int column = 0; column < Lines - 1; column++)
            {
                var min = new Vector2(LineAt(column) + WidthOfLine(column) / 2f, LineAt(row) + WidthOfLine(row) / 2f);
                var max = new Vector2(LineAt(column + 1) - WidthOfLine(column + 1) / 2f, LineAt(row + 1) - WidthOfLine(row + 1) / 2f);
                var use = UseOf(column, row);
                blocks.Add(new CityBlock(column, row, min, max, use, NameOf(column, row, use)));
            }
        return blocks;
    }

    /// <summary>The far edge of the playable city: the outer pavement of the ring road.</summary>
    public static float Boundary => RingAt + 8f + PavementWidth;

    /// <summary>How far the backdrop of blocks reaches from the centre.</summary>
    public static float BackdropEdge => RingAt + BackdropRows * Pitch;
}
