/*
 * Builds the ground models of the blocks that are not filled with buildings, one method for each
 * kind of block. Each method works out the block's centre at Top and the rectangle left inside the
 * pavement, then places everything as offsets from that centre. Visible shapes go into the mesh
 * passed in, while collision boxes go out separately through the callback, so moving a shape means
 * moving its collider too. The methods keep no state between calls, and fixed random seeds make a
 * block come out the same on every run.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;

namespace PursuitCity.Content.City;

/// <summary>
/// The open blocks: the park (lawns, paths, a pond, trees, benches), the plaza (paving, fountain, statue,
/// planted corners) and the walled compounds (yard, sheds, containers, a gate on the north side). Models go
/// into the block's ground model; <c>solid</c> adds a collider for what people and vehicles bump into.
/// </summary>
public static class CityGrounds
{
    /// <summary>
    /// Takes no rotation, so a caller that turns a model must swap the extents itself, as Compound
    /// does for its containers.
    /// </summary>
    public delegate void AddSolid(string name, Vector3 centre, Vector3 size);

    static readonly Color path = new(0.72f, 0.66f, 0.52f);
    static readonly Color water = new(0.25f, 0.42f, 0.55f);
    static readonly Color hedge = new(0.2f, 0.36f, 0.16f);

    static float Top => CityLayout.KerbHeight + 0.02f;

    public static void Park(LowPoly m, CityBlock b, AddSolid solid)
    {
        // The block's plan is two-dimensional: its Y is the world's Z.
        var c = new Vector3(b.centre.X, Top, b.centre.Y);
        var inner = b.size - new Vector2(2f * CityLayout.PavementWidth);
        // Two crossing paths and a ring round the pond.
        m.Box(c + new Vector3(0f, 0.005f, 0f), new Vector3(inner.X, 0.01f, 3.5f), path);
        m.Box(c + new Vector3(0f, 0.005f, 0f), new Vector3(3.5f, 0.01f, inner.Y), path);
        var pond = c + new Vector3(inner.X * 0.22f, 0f, inner.Y * 0.22f);
        m.Cylinder(pond + new Vector3(0f, 0.01f, 0f), 8f, 0.02f, 1, path, 18);
        // Smaller than the disc below and 0.01 higher, so the water shows on top with a rim of
        // path round it.
        m.Cylinder(pond + new Vector3(0f, 0.02f, 0f), 6.5f, 0.02f, 1, water, 18);
        var rng = new Random(11);
        for (int k = 0; k < 26; k++)
        {
            // The spread stops 3 m short of each inner edge. A rejected spot is not drawn again,
            // so 26 is the upper limit of trees, and changing a clearance shifts the trees after
            // it, because a skipped one draws no scale.
            var at = c + new Vector3(((float)rng.NextDouble() - 0.5f) * (inner.X - 6f), 0f, ((float)rng.NextDouble() - 0.5f) * (inner.Y - 6f));
            // Keep the paths and the pond clear.
            if (MathF.Abs(at.X - c.X) < 4f || MathF.Abs(at.Z - c.Z) < 4f || Vector3.Distance(at, pond) < 10f) continue;
            StreetProps.Tree(m, at, 0.9f + (float)rng.NextDouble() * 0.5f);
            // Covers a thin trunk only, the same size whatever the tree's scale.
            solid("Tree", at + new Vector3(0f, 1.5f, 0f), new Vector3(0.45f, 3f, 0.45f));
        }
        // At 3.2 m from a path's centre line the benches clear its 1.75 m half width, yet stay
        // within the 4 m strip kept free of trees.
        foreach (var (dx, dz, yaw) in new[] { (6f, 3.2f, 180f), (-6f, 3.2f, 180f), (6f, -3.2f, 0f), (-6f, -3.2f, 0f), (3.2f, 10f, 270f), (-3.2f, -10f, 90f) })
            StreetProps.Bench(m, c + new Vector3(dx, 0f, dz), yaw);
        // A hedge along the pavement, open where the paths meet it.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float half in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // With inner.X at 62, run is 28, and a hedge along X reaches from 3.5 to 30.5 m
                // off the centre, leaving a 7 m opening for the 3.5 m path.
                float run = inner.X / 2f - 3f;
                m.Box(c + new Vector3(half * (run / 2f + 3f), 0.5f, side * (inner.Y / 2f - 0.5f)), new Vector3(run - 1f, 1f, 0.9f), hedge);
                m.Box(c + new Vector3(side * (inner.X / 2f - 0.5f), 0.5f, half * (run / 2f + 3f)), new Vector3(0.9f, 1f, run - 1f), hedge);
            }
    }

    public static void Plaza(LowPoly m, CityBlock b, AddSolid solid)
    {
        var c = new Vector3(b.centre.X, Top, b.centre.Y);
        var inner = b.size - new Vector2(2f * CityLayout.PavementWidth);
        var line = new Color(0.6f, 0.57f, 0.52f);
        // Starts one step in from the edge: a 60 m width gives lines from -24 to 24.
        for (float x = -inner.X / 2f + 6f; x < inner.X / 2f; x += 6f)
            m.Box(c + new Vector3(x, 0.005f, 0f), new Vector3(0.25f, 0.01f, inner.Y), line);
        for (float z = -inner.Y / 2f + 6f; z < inner.Y / 2f; z += 6f)
            m.Box(c + new Vector3(0f, 0.005f, z), new Vector3(inner.X, 0.01f, 0.25f), line);
        StreetProps.Fountain(m, c);
        solid("Fountain", c + new Vector3(0f, 0.6f, 0f), new Vector3(9f, 1.2f, 9f));
        var statue = c + new Vector3(0f, 0f, inner.Y / 2f - 8f);
        StreetProps.Statue(m, statue, 180f);
        solid("Statue", statue + new Vector3(0f, 2f, 0f), new Vector3(2.4f, 4f, 2.4f));
        for (int k = 0; k < 8; k++)
        {
            // The angle is measured from +Z towards +X, as yaw is, so adding 180 degrees turns
            // each bench back to the centre: k = 2 stands on +X with yaw 270.
            float a = k * MathF.Tau / 8f;
            var at = c + new Vector3(MathF.Sin(a) * 9f, 0f, MathF.Cos(a) * 9f);
            StreetProps.Bench(m, at, k * 45f + 180f);
        }
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var corner = c + new Vector3(sx * (inner.X / 2f - 5f), 0f, sz * (inner.Y / 2f - 5f));
                m.Box(corner + new Vector3(0f, 0.3f, 0f), new Vector3(5f, 0.6f, 5f), new Color(0.55f, 0.52f, 0.48f));
                // A thin slab on the planter's 0.6 m top, where the tree also stands.
                m.Box(corner + new Vector3(0f, 0.61f, 0f), new Vector3(4.6f, 0.02f, 4.6f), new Color(0.25f, 0.4f, 0.18f));
                StreetProps.Tree(m, corner + new Vector3(0f, 0.6f, 0f), 1.2f);
                solid("Planter", corner + new Vector3(0f, 0.3f, 0f), new Vector3(5f, 0.6f, 5f));
            }
    }

    static readonly Color[] containerPaints =
    [
        new(0.7f, 0.2f, 0.12f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.45f, 0.25f), new(0.8f, 0.6f, 0.15f), new(0.45f, 0.45f, 0.48f),
    ];

    /// <summary>The gate in the north wall is 12 m wide; <see cref="CityMap"/> names the spot before it.</summary>
    public const float GateWidth = 12f;

    public static void Compound(LowPoly m, FacadeMesh sheds, CityBlock b, AddSolid solid)
    {
        var c = new Vector3(b.centre.X, Top, b.centre.Y);
        var inner = b.size - new Vector2(2f * CityLayout.PavementWidth);
        var wallColour = new Color(0.58f, 0.56f, 0.52f);
        const float wallHeight = 3.2f, thick = 0.4f;
        // Inset by half the thickness, so the walls' outer faces lie on the inner rectangle's
        // edge.
        var hx = inner.X / 2f - thick / 2f;
        var hz = inner.Y / 2f - thick / 2f;
        // Takes a centre at ground level and ignores the height in size, which is why callers pass
        // 0.
        void Wall(Vector3 centre, Vector3 size)
        {
            m.Box(centre + new Vector3(0f, wallHeight / 2f, 0f), size with { Y = wallHeight }, wallColour);
            // Darkening scales the whole colour, so alpha is set back to 1.
            m.Box(centre + new Vector3(0f, wallHeight + 0.1f, 0f), size with { Y = 0.2f } + new Vector3(0.1f, 0f, 0.1f), (wallColour * 0.8f) with { a = 1f });
            solid("Compound Wall", centre + new Vector3(0f, wallHeight / 2f, 0f), size with { Y = wallHeight });
        }
        Wall(c + new Vector3(0f, 0f, -hz), new Vector3(inner.X, 0f, thick));
        Wall(c + new Vector3(-hx, 0f, 0f), new Vector3(thick, 0f, inner.Y));
        Wall(c + new Vector3(hx, 0f, 0f), new Vector3(thick, 0f, inner.Y));
        // What the gate leaves on either side: a 62 m front gives two 25 m pieces, centred 18.5 m
        // out and starting 6 m from the middle.
        float run = (inner.X - GateWidth) / 2f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Wall(c + new Vector3(side * (GateWidth / 2f + run / 2f), 0f, hz), new Vector3(run, 0f, thick));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            m.Box(c + new Vector3(side * GateWidth / 2f, 2f, hz), new Vector3(0.8f, 4f, 0.8f), new Color(0.3f, 0.3f, 0.32f));

        // Two sheds at the back, containers in rows across the yard for cover.
        float shedDepth = inner.Y * 0.32f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The sheds keep 2 m from the walls and 3 m each from the centre line, leaving a 6 m
            // gap between them.
            var min = new Vector2(c.X + (side < 0f ? -inner.X / 2f + 2f : 3f), c.Z - inner.Y / 2f + 2f);
            var max = new Vector2(c.X + (side < 0f ? -3f : inner.X / 2f - 2f), c.Z - inner.Y / 2f + 2f + shedDepth);
            var lot = new BuildingLot(min, max, 9f, new Color(0.62f, 0.6f, 0.55f), WindowPattern.OfficeBands, 1);
            sheds.Building(lot, CityLayout.KerbHeight);
            // The 9 m height repeats the lot's, and the centre is half of that above the kerb;
            // change them together.
            solid("Shed", new Vector3((min.X + max.X) / 2f, CityLayout.KerbHeight + 4.5f, (min.Y + max.Y) / 2f), new Vector3(max.X - min.X, 9f, max.Y - min.Y));
        }
        var rng = new Random((int)(b.centre.X + b.centre.Y));
        // The inner containers stand 9 m out and reach at most 3.03 m back, so a lane nearly 12 m
        // wide stays open from the gate past the block's centre, where CityMap puts the compound's
        // place.
        foreach (float z in (ReadOnlySpan<float>)[-2f, 10f])
            foreach (float x in (ReadOnlySpan<float>)[-18f, -9f, 9f, 18f])
            {
                var at = c + new Vector3(x, 0f, z);
                float yaw = rng.Next(2) == 0 ? 0f : 90f;
                StreetProps.Container(m, at, yaw, containerPaints[rng.Next(containerPaints.Length)]);
                // At 90 degrees the long side lies along X, so the collider's extents are swapped
                // to match.
                solid("Container", at + new Vector3(0f, 1.3f, 0f), yaw == 0f ? new Vector3(2.44f, 2.6f, 6.06f) : new Vector3(6.06f, 2.6f, 2.44f));
            }
    }
}
