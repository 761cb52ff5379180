/*
 * Checks rays, sphere and capsule casts, overlaps and linecasts against scenes whose answers can
 * be worked out by hand, or by a slower test of each box. Several tests move, add or disable
 * colliders and query again without a tick between, since a query must see the scene as it stands
 * at that moment. Distances are measured to the surface met, so a 1 m box centred at z 5 is hit
 * from the origin at 4.5. The alias P is needed because the bare name Physics means the enclosing
 * namespace here.
 */
using System.Numerics;
using PursuitCity.Engine;
using static PursuitCity.Engine.Tests.Physics.PhysicsFixture;
using P = PursuitCity.Engine.Physics;

namespace PursuitCity.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three boxes on the +Z axis at 5 (layer 8), 10 (layer 9) and 15 (layer 8, a trigger), made out of order.</summary>
    static void Row()
    {
        // The farthest box comes first, so a query that answered in creation order rather than by
        // distance would be caught.
        Box("far", new Vector3(0, 0, 15), layer: 8).GetComponent<BoxCollider>()!.isTrigger = true;
        Box("near", new Vector3(0, 0, 5), layer: 8);
        Box("mid", new Vector3(0, 0, 10), layer: 9);
    }

    /// <summary>
    /// The default mask and layer 8 both reach the near box first, and layer 9 has to look past it
    /// to the middle one. No box is on layer 3, and a range of 4 ends half a metre before the near
    /// box's face at 4.5.
    /// </summary>
    [Theory]
    [InlineData(P.DefaultRaycastLayers, 100f, "near")]
    [InlineData(1 << 9, 100f, "mid")]
    [InlineData(1 << 8, 100f, "near")]
    [InlineData(1 << 3, 100f, null)]
    [InlineData(P.DefaultRaycastLayers, 4f, null)]
    public void Raycast_finds_the_nearest_collider_in_the_mask_and_range(int mask, float range, string? expected)
    {
        using var host = new HeadlessHost();
        Row();

        // The direction is 3 long on purpose. The distance must still be in metres, 4.5 for the
        // near box and not 1.5, which the comparison with the hit point checks.
        bool hit = P.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var info, range, mask);

        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, info.collider.gameObject.name);
        Assert.Equal(info.point.Z, info.distance, 3);
        Assert.Equal(-1f, info.normal.Z, 3);
        Assert.Null(info.rigidbody);
    }

    // A 2×4×6 box at z 10 turned a quarter about +Y (its 6 m side now lies along X), a 2 m cube at
    // z −10 turned 45°, a 1 m sphere at x −10 whose object is scaled by 2, and a box on a turned body.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 9f, 0f, 0f, -1f, "turned")]
    [InlineData(0f, 1.9f, 0f, 0f, 0f, 1f, 9f, 0f, 0f, -1f, "turned")]
    [InlineData(0f, 2.1f, 0f, 0f, 0f, 1f, -1f, 0f, 0f, 0f, null)]
    [InlineData(5f, 0f, 10f, -1f, 0f, 0f, 2f, 1f, 0f, 0f, "turned")]
    [InlineData(0.5f, 0f, 0f, 0f, 0f, -1f, 9.0858f, 0.7071f, 0f, 0.7071f, "diamond")]
    [InlineData(0f, 0f, 0f, -1f, 0f, 0f, 8f, 1f, 0f, 0f, "ball")]
    [InlineData(0f, 1.99f, 0f, -1f, 0f, 0f, 9.8f, 0.1f, 0.995f, 0f, "ball")]
    [InlineData(20f, 5f, 0f, 0f, -1f, 0f, 4.5f, 0f, 1f, 0f, "on body")]
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, -1f, 0f, 0f, 0f, null)]
    public void Rays_meet_turned_and_scaled_boxes_and_spheres_where_they_stand(float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz, string? expected)
    {
        using var host = new HeadlessHost();
        // After the quarter turn the box spans x -3 to 3, y -2 to 2 and z 9 to 11. A ray along +Z
        // therefore meets it at 9, one at height 2.1 passes over it, and one from x 5 heading
        // along -X meets it after 2.
        var turned = Box("turned", new Vector3(0, 0, 10), new Vector3(2, 4, 6));
        turned.transform.rotation = Quat.Euler(0, 90, 0);
        // Turned by 45°, the cube has its near edge √2 from its centre, at z -8.586. Half a metre
        // to the side the slanted face lies 0.5 further back, which gives the 9.0858 expected.
        Box("diamond", new Vector3(0, 0, -10), new Vector3(2, 2, 2)).transform.rotation = Quat.Euler(0, 45, 0);
        var ball = new SceneObject("ball");
        ball.transform.position = new Vector3(-10, 0, 0);
        // Scale 2 makes the 1 m radius 2 m, so the near side is at x -8. At height 1.99 the ray
        // only grazes the sphere: √(4 - 3.96) is about 0.2, so it hits after 9.8 with a normal
        // that points almost straight up.
        ball.transform.localScale = new Vector3(2, 2, 2);
        ball.AddComponent<SphereCollider>().radius = 1f;
        var carried = Box("on body", new Vector3(20, 0, 0), new Vector3(1, 2, 1));
        // This turn lays the 2 m side along Z and leaves 1 m upright. The top is then at 0.5, and
        // the ray from y 5 travels 4.5; without the turn it would travel 4.
        carried.transform.rotation = Quat.Euler(90, 0, 0);
        // Being kinematic keeps the box from falling during the tick below.
        Body(carried).isKinematic = true;
        host.Tick();

        // Started inside the turned box, a ray ignores it (and finds nothing else ahead).
        bool hit = P.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var info, 100f);

        Assert.Equal(expected is not null, hit);
        // Rows that expect no collider end here, so their distance and normal are never read.
        if (!hit) return;
        Assert.Equal(expected, info.collider.gameObject.name);
        Assert.Equal(distance, info.distance, 2);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), info.normal) < 0.01f, $"normal {info.normal}");
    }

    [Fact]
    public void Static_geometry_placed_after_a_query_and_moving_boxes_beside_it_are_both_where_rays_find_them()
    {
        using var host = new HeadlessHost();
        var wall = Box("wall", new Vector3(0, 0, 5));
        wall.isStatic = true;
        var cart = Box("cart", new Vector3(3, 0, 5));
        // This query brings the world up to date with the wall at 5, so the move that follows has
        // to be noticed afterwards.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));

        // Still being built: a static wall moved after the world was last brought up to date.
        wall.transform.position = new Vector3(0, 0, 20);
        cart.transform.position = new Vector3(3, 0, 8);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var toWall, 100f));
        // The ray meets the front face at 19.5, half a metre before the centre. The tolerance of
        // 0.6 covers that and still refuses the old place at 4.5.
        Assert.Equal(20f, toWall.point.Z, 0.6f);
        Assert.True(P.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var toCart, 100f));
        Assert.Equal(8f, toCart.point.Z, 0.6f);
    }

    [Fact]
    public void Colliders_that_come_to_move_after_the_world_was_last_looked_at_in_full_are_found_where_they_go()
    {
        using var host = new HeadlessHost();
        // Each box keeps an x of its own, so a ray along +Z tests a single one and cannot be
        // stopped by its neighbours.
        var wall = Box("wall", new Vector3(0, 0, 5));
        wall.isStatic = true;
        var carrier = new SceneObject("carrier");
        var sign = Box("sign", new Vector3(6, 0, 5));
        sign.isStatic = true;
        // The carrier is at the origin, so moving it to z 7 later takes the sign from 5 to 12. The
        // crate goes from 5 to 14 with its trolley in the same way.
        sign.transform.SetParent(carrier.transform);
        var trolley = new SceneObject("trolley");
        Box("crate", new Vector3(9, 0, 5)).transform.SetParent(trolley.transform);
        var van = Box("van", new Vector3(12, 0, 5));
        Body(van).isKinematic = true;
        var ladder = Box("ladder", new Vector3(18, 0, 5));
        // The steps below depend on the ladder's offset from the van. Placed at (15, 0, 7) while
        // the van is at (12, 0, 5), it is offset by (3, 0, 2), so moving the van to (14, 0, 16)
        // carries it to (17, 0, 18). A local position of (5, 0, 4) then puts it at (19, 0, 20).
        ladder.transform.SetParent(van.transform);
        // Brings the world up to date once with everything in its first place; each later step
        // changes it from there.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
        // Assigned by the first step and moved by the second, so those two have to stay in this
        // order.
        SceneObject? cart = null;

        // Each move is looked for before the next, so that none brings the world up to date for another.
        (string what, Action move, float x, float z)[] steps =
        [
            ("a box made after the last query", () => cart = Box("cart", new Vector3(3, 0, 5)), 3, 5),
            ("that box moved", () => cart!.transform.position = new Vector3(3, 0, 9), 3, 9),
            ("a static wall made to move", () => { wall.isStatic = false; wall.transform.position = new Vector3(0, 0, 14); }, 0, 14),
            ("a static sign carried by a parent that is not", () => carrier.transform.position = new Vector3(0, 0, 7), 6, 12),
            ("a box carried by a parent with no collider", () => trolley.transform.position = new Vector3(0, 0, 9), 9, 14),
            // A part and a body move aside, off the line they stood on, so a ray finds them only where they are now.
            ("a part moved on its body", () => ladder.transform.position = new Vector3(15, 0, 7), 15, 7),
            ("a kinematic body placed by its transform", () => van.transform.position = new Vector3(12, 0, 16), 12, 16),
            ("a body moved aside with its part", () => van.transform.position = new Vector3(14, 0, 16), 17, 18),
            ("a body placed where it stands, then its part moved", () => { van.transform.position = new Vector3(14, 0, 16); ladder.transform.localPosition = new Vector3(5, 0, 4); }, 19, 20),
        ];
        // The steps build on one another's positions and must run in the order listed. In each, x
        // is where the ray starts and z is the centre of the box it should find.
        foreach (var (what, move, x, z) in steps)
        {
            move();
            Assert.True(P.Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, out var hit, 100f), $"{what}: nothing found");
            // The boxes are 1 m cubes, so the face met lies 0.5 before the centre. The narrow
            // tolerance makes a position left over from an earlier step fail.
            Assert.True(MathF.Abs(hit.point.Z - (z - 0.5f)) < 0.01f, $"{what}: found at z {hit.point.Z}, not {z - 0.5f}");
        }
    }

    [Fact]
    public void RaycastAll_comes_sorted_and_takes_triggers_only_when_asked()
    {
        using var host = new HeadlessHost();
        Row();

        // With no trigger option given the far box is left out, because it is a trigger.
        var solid = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        var all = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers, QueryTriggerInteraction.Collide);
        var layer8 = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, 1 << 8, QueryTriggerInteraction.Collide);

        Assert.Equal(new[] { "near", "mid" }, solid.Select(h => h.collider.name));
        Assert.Equal(new[] { "near", "mid", "far" }, all.Select(h => h.collider.name));
        // Rounding lets the computed distances be compared exactly with the faces at 4.5, 9.5 and
        // 14.5.
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, all.Select(h => MathF.Round(h.distance, 3)));
        Assert.Equal(new[] { "near", "far" }, layer8.Select(h => h.collider.name));
        // From z 12 only the trigger lies ahead, and a plain ray does not stop at it.
        Assert.False(P.Raycast(new Vector3(0, 0, 12), Vector3.UnitZ, 100f));
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    public void Linecast_stops_at_its_end(float endZ, bool expected)
    {
        using var host = new HeadlessHost();
        // The near face is at 10 - 0.15 = 9.85, so a line that ends at 9 falls short and one that
        // ends at 11 crosses the wall.
        Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.3f));

        Assert.Equal(expected, P.Linecast(Vector3.Zero, new Vector3(0, 0, endZ), out var hit));
        if (expected) Assert.Equal(9.85f, hit.point.Z, 2);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.5f, true)]
    public void SphereCast_touches_what_lies_within_its_radius_of_the_ray(float radius, bool expected)
    {
        using var host = new HeadlessHost();
        // The box's edge is 0.3 m to the side of the ray.
        Box("post", new Vector3(0.8f, 0, 10));

        // Confirms that a ray with no width misses the post, so a hit below is due to the sphere's
        // radius alone.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.Equal(expected, P.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(expected ? 1 : 0, P.SphereCastAll(Vector3.Zero, radius, Vector3.UnitZ, 100f).Length);
        if (!expected) return;
        Assert.Equal("post", hit.collider.name);
        Assert.InRange(hit.point.X, 0.29f, 0.51f);
        // A sphere of radius 0.5 meets the box's edge, 0.3 to the side at z 9.5, when its centre
        // is √(0.25 - 0.09) = 0.4 before it. The distance travelled is then about 9.1.
        Assert.InRange(hit.distance, 9f, 9.6f);
    }

    [Fact]
    public void SphereCastAll_and_OverlapSphere_respect_the_mask()
    {
        using var host = new HeadlessHost();
        Row();

        var hits = P.SphereCastAll(Vector3.Zero, 0.4f, Vector3.UnitZ, 100f, (1 << 8) | (1 << 9), QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "near", "mid", "far" }, hits.Select(h => h.collider.name));
        Assert.Equal(new[] { "mid" }, P.SphereCastAll(Vector3.Zero, 0.4f, Vector3.UnitZ, 100f, 1 << 9).Select(h => h.collider.name));

        // The near box's face is 4.5 - 3.8 = 0.7 from the centre, so a radius of 1 reaches it and
        // 0.5 does not.
        Assert.Equal(new[] { "near" }, P.OverlapSphere(new Vector3(0, 0, 3.8f), 1f).Select(c => c.name));
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 3.8f), 0.5f));
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 3.8f), 1f, 1 << 9));
        // The sphere lies wholly inside the box and touches none of its faces, which must still
        // count as an overlap.
        Assert.Equal(new[] { "far" }, P.OverlapSphere(new Vector3(0, 0, 15), 0.2f, P.AllLayers, QueryTriggerInteraction.Collide).Select(c => c.name));
    }

    /// <summary>
    /// A scattered town of upright boxes, some far out and some on falling bodies, and a wide ground under
    /// it all: rays from everywhere, in every direction, long and short, must meet what a test of every box
    /// in turn says is nearest, however many cells of the query grid they cross.
    /// </summary>
    [Fact]
    public void Rays_meet_the_nearest_box_of_a_scattered_town_as_a_test_of_every_box_says()
    {
        using var host = new HeadlessHost();
        // The fixed seed repeats the same town and rays on each run. Every call to Range draws
        // from this one sequence, so adding, removing or reordering calls changes everything that
        // follows.
        var rng = new Random(5);
        float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(2000, 1, 2000));
        var boxes = new List<SceneObject> { ground };
        for (int i = 0; i < 150; i++)
        {
            // The first 140 boxes stand within 200 m of the middle on each axis, and the last ten
            // may lie as far out as 900 m.
            float reach = i < 140 ? 200f : 900f;
            var size = new Vector3(Range(0.5f, 40f), Range(1f, 30f), Range(0.5f, 40f));
            var box = Box($"box {i}", new Vector3(Range(-reach, reach), size.Y / 2f + Range(0f, 5f), Range(-reach, reach)), size, layer: i % 3);
            // Without free rotation a falling box stays upright, so its axis-aligned bounds remain
            // exactly its shape. The check below relies on that.
            if (i % 10 == 0) Body(box).constraints = RigidbodyConstraints.FreezeRotation;
            boxes.Add(box);
        }
        // Gives the bodies time to leave the places where they were made before any ray is cast.
        for (int i = 0; i < 20; i++) host.Tick();

        for (int i = 0; i < 600; i++)
        {
            var origin = new Vector3(Range(-300f, 300f), Range(0.2f, 40f), Range(-300f, 300f));
            var direction = Vector3.Normalize(new Vector3(Range(-1f, 1f), Range(-0.4f, 0.2f), Range(-1f, 1f)));
            // A ray straight down has no X or Z part, which takes the parallel branch below.
            if (i % 50 == 0) direction = -Vector3.UnitY;
            float range = i % 4 == 0 ? float.PositiveInfinity : Range(1f, 400f);
            // Every fifth ray sees layer 1 alone. The ground is on layer 0, so such a ray can pass
            // through it and hit nothing.
            int mask = i % 5 == 0 ? 1 << 1 : P.DefaultRaycastLayers;

            string? expected = null;
            // Starting at the range makes the nearest-so-far test also reject boxes beyond it, and
            // it works for an infinite range too.
            float nearest = range;
            foreach (var box in boxes)
            {
                if ((mask & (1 << box.layer)) == 0) continue;
                var b = box.GetComponent<BoxCollider>()!.bounds;
                // The ray is inside the box between these two distances. Each axis narrows the
                // interval, and the box is missed once it is empty.
                float enter = 0f, exit = float.PositiveInfinity;
                bool inside = true;
                for (int axis = 0; axis < 3 && inside; axis++)
                {
                    float o = origin[axis], d = direction[axis], lo = b.min[axis], hi = b.max[axis];
                    // A ray parallel to these two faces never crosses them, and dividing by its
                    // near-zero part would give infinity or NaN. It can only hit if it already
                    // starts between them.
                    if (MathF.Abs(d) < 1e-9f)
                    {
                        inside = o > lo && o < hi;
                        continue;
                    }
                    // Distances to the two faces on this axis: from 0 with a direction part of
                    // 0.5, faces at 4 and 6 are reached after 8 and 12. A negative part swaps
                    // them, hence the Min and Max below.
                    float t0 = (lo - o) / d, t1 = (hi - o) / d;
                    enter = MathF.Max(enter, MathF.Min(t0, t1));
                    exit = MathF.Min(exit, MathF.Max(t0, t1));
                    // If X allows 8 to 12 and Z allows 14 to 20, the ray has left one pair of
                    // faces before it enters the other, so enter 14 exceeds exit 12 and it misses.
                    inside = enter <= exit;
                }
                // A ray that starts inside a box keeps enter at 0, and Raycast ignores such a box,
                // so the reference has to skip it too.
                if (inside && enter > 1e-3f && enter < nearest)
                {
                    nearest = enter;
                    expected = box.name;
                }
            }

            bool hit = P.Raycast(origin, direction, out var info, range, mask);
            Assert.True(expected is not null == hit, $"ray {i} from {origin} along {direction}: expected {expected ?? "no hit"}, got {(hit ? info.collider.name : "no hit")}");
            if (!hit) continue;
            // Compares distances and not names, because boxes may overlap and two faces can lie
            // almost equally far along the ray.
            Assert.True(MathF.Abs(nearest - info.distance) < 1e-2f, $"ray {i}: {expected} at {nearest}, got {info.collider.name} at {info.distance}");
        }
    }

    [Fact]
    public void Queries_see_a_static_collider_moved_this_frame()
    {
        using var host = new HeadlessHost();
        var door = Box("door", new Vector3(0, 0, 5));
        host.Tick();

        // No tick runs from here on, so each query has to pick up the latest move, or the disabled
        // collider, by itself.
        door.transform.position = new Vector3(0, 10, 5);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        door.transform.position = new Vector3(0, 0, 7);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(6.5f, hit.distance, 3);
        door.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void CapsuleCast_and_bad_input()
    {
        using var host = new HeadlessHost();
        Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.3f));

        Assert.True(P.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.3f, Vector3.UnitZ, out var hit, 50f));
        // The capsule's side leads its axis by its radius of 0.3, so it touches the wall's face at
        // 9.85 after 9.55.
        Assert.Equal(9.55f, hit.distance, 2);

        Assert.False(P.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 100f));
        Assert.False(P.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _, 100f));
        // The NaN origin and the negative radius each return no hit and log one error, and neither
        // throws.
        Assert.Equal(2, host.Errors.Count());
        // Placed after the count, so only the result for a zero direction is checked, not whether
        // it logs an error.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero, 100f));
    }
}
