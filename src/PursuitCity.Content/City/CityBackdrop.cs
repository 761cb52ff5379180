using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;

namespace PursuitCity.Content.City;

/// <summary>
/// Blocks beyond the ring road, out to the fog: streets and plain buildings with windows and no props or
/// colliders, since no one reaches them (the edge of the playable city stops everyone at the ring).
/// </summary>
public static class CityBackdrop
{
    public static void Build(Transform root, FacadeTextures facades, Material street)
    {
        var parent = new SceneObject("Backdrop", root).transform;
        int first = -CityLayout.BackdropRows, last = CityLayout.Lines - 1 + CityLayout.BackdropRows;
        for (int col = first; col < last; col++)
            for (int row = first; row < last; row++)
            {
                bool playable = col >= 0 && row >= 0 && col < CityLayout.Lines - 1 && row < CityLayout.Lines - 1;
                if (playable) continue;
                var ground = new LowPoly();
                float x0 = CityLayout.LineAt(col), x1 = CityLayout.LineAt(col + 1), z0 = CityLayout.LineAt(row), z1 = CityLayout.LineAt(row + 1);
                float wx0 = Width(col), wx1 = Width(col + 1), wz0 = Width(row), wz1 = Width(row + 1);
                bool ringSide = col is -1 or CityLayout.Lines - 1 || row is -1 or CityLayout.Lines - 1;
                // Roads west and south of the block and the junction at its corner, where the playable grid has not drawn them.
                if (!SegmentInPlay(col, row))
                    RoadSurface.Junction(ground, new Vector3(x0, 0f, (z0 + wz0 / 2f + z1 - wz1 / 2f) / 2f), wx0, z1 - wz1 / 2f - z0 - wz0 / 2f);
                if (!SegmentInPlay(row, col))
                    RoadSurface.Junction(ground, new Vector3((x0 + wx0 / 2f + x1 - wx1 / 2f) / 2f, 0f, z0), x1 - wx1 / 2f - x0 - wx0 / 2f, wz0);
                if (!(InPlay(col) && InPlay(row))) RoadSurface.Junction(ground, new Vector3(x0, 0f, z0), wx0, wz0);
                var min = new Vector2(x0 + wx0 / 2f, z0 + wz0 / 2f);
                var max = new Vector2(x1 - wx1 / 2f, z1 - wz1 / 2f);
                RoadSurface.Slab(ground, min, max, new Color(0.4f, 0.4f, 0.41f));
                ground.ToObject($"Backdrop Ground {col}-{row}", parent, street).isStatic = true;
                var byPattern = new Dictionary<WindowPattern, FacadeMesh>();
                // Mid-rise along the ring, lower farther out, with a tower here and there for the skyline.
                float tallness = (ringSide ? 0.35f : 0.2f) + ((col * 7 + row * 13) % 9 == 0 ? 0.5f : 0f);
                foreach (var lot in BlockPlanner.Lots(min, max, 1000 + col * 53 + row * 17, tallness))
                {
                    if (!byPattern.TryGetValue(lot.windows, out var mesh)) byPattern[lot.windows] = mesh = new FacadeMesh();
                    mesh.Building(lot, CityLayout.KerbHeight, detailed: false);
                }
                foreach (var (pattern, mesh) in byPattern)
                {
                    var o = new SceneObject($"Backdrop {col}-{row} {pattern}", parent) { isStatic = true, layer = Layers.World };
                    var r = o.AddComponent<MeshRenderer>();
                    r.mesh = mesh.ToMesh(o.name);
                    r.material = facades.MaterialOf(pattern);
                }
            }
    }

    static float Width(int line) => line >= 0 && line < CityLayout.Lines ? CityLayout.WidthOfLine(line) : 10f;

    static bool InPlay(int line) => line >= 0 && line < CityLayout.Lines;

    static bool SegmentInPlay(int line, int span) => InPlay(line) && span >= 0 && span < CityLayout.Lines - 1;
}
