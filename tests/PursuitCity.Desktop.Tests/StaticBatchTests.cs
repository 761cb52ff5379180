/*
 * Exercises StaticBatches and GeometryPartBuilder without a graphics card. Most tests place static
 * buildings in a headless scene, tick the host, call Refresh with the renderers, then read the
 * resulting Batches: their bounds, surfaces, draw ranges and merged parts. Uploads go to a
 * recording class, so counting them shows whether a Refresh merged anything again. The last two
 * tests feed meshes straight to the builder and need no host.
 */
using System.Numerics;
using PursuitCity.Desktop.Rendering;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Tests;

public class StaticBatchTests
{
    /// <summary>Stands in for the GPU: what was merged into one upload.</summary>
    sealed class Upload(IReadOnlyList<GeometryPart> parts)
    {
        public readonly IReadOnlyList<GeometryPart> parts = parts;
        public bool freed;
        public int vertices => parts.Sum(static p => p.vertexCount);
    }

    /// <summary>
    /// Grows by one with each upload and keeps the freed ones, so an unchanged count means that
    /// nothing was merged.
    /// </summary>
    readonly List<Upload> uploads = new();

    /// <summary>
    /// The first callback turns merged parts into an upload; the second releases one, which here
    /// only sets a flag for the tests to read.
    /// </summary>
    StaticBatches<Upload> NewBatches() => new(parts =>
    {
        var u = new Upload(parts);
        uploads.Add(u);
        return u;
    }, static u => u.freed = true);

    /// <summary>
    /// Puts one mesh renderer into the scene. Callers tick the host after this and before Refresh,
    /// as they do after destroying an object.
    /// </summary>
    static MeshRenderer Building(Mesh mesh, Material material, Vector3 at, bool isStatic = true)
    {
        var o = new SceneObject("building") { isStatic = isStatic };
        o.transform.position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    [Fact]
    public void StaticGeometryMergesPerCellAndSurfaceWithColoursInTheVertices()
    {
        using var host = new HeadlessHost();
        var box = Mesh.Box(Vector3.One);
        var red = new Material(Color.red);
        var blue = new Material(Color.blue);
        var glowing = new Material(Color.white) { emissive = Color.yellow };
        // The first two boxes share a cell and a surface though their colours differ. The glowing
        // one has another surface, the one at x = 100 another cell, and the last is not static:
        // three batches from five boxes.
        Building(box, red, new Vector3(1, 0, 1));
        Building(box, blue, new Vector3(10, 0, 10));
        Building(box, glowing, new Vector3(20, 0, 20));
        Building(box, red, new Vector3(100, 0, 1));
        Building(box, red, new Vector3(5, 0, 5), isStatic: false);
        host.Tick();

        var batches = NewBatches();
        batches.Refresh(MeshRenderer.All);

        var all = batches.Batches.ToList();
        Assert.Equal(3, all.Count);
        // The box at x = 100 is plain too but begins at 99.5, so the bound of 64 picks out the
        // near cell.
        var plain = all.Single(b => b.surface.emissive == Color.black && b.min.X < 64f);
        Assert.Equal(2 * box.vertices.Length, plain.gpu.vertices);
        var colours = plain.gpu.parts[0].colors.Distinct().ToHashSet();
        Assert.Equal([GeometryPartBuilder.Pack(Color.red), GeometryPartBuilder.Pack(Color.blue)], colours);
        // The bounds enclose both unit boxes: 1 - 0.5 = 0.5 at the low end, 10 + 0.5 = 10.5 at the
        // high end.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), plain.min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 10.5f), plain.max);
    }

    [Fact]
    public void ChangedStaticsMergeTheirCellAgain()
    {
        using var host = new HeadlessHost();
        var box = Mesh.Box(Vector3.One);
        var material = new Material(Color.gray);
        var a = Building(box, material, new Vector3(1, 0, 1));
        var b = Building(box, material, new Vector3(3, 0, 1));
        host.Tick();
        var batches = NewBatches();
        batches.Refresh(MeshRenderer.All);
        int VerticesNow() => batches.Batches.Sum(static x => x.gpu.vertices);
        // A box has 24 vertices, four for each of its six faces, so two make 48.
        Assert.Equal(48, VerticesNow());

        batches.Refresh(MeshRenderer.All);
        Assert.Single(uploads);

        b.gameObject.SetActive(false);
        batches.Refresh(MeshRenderer.All);
        Assert.Equal(24, VerticesNow());
        // Replacing a cell's batch must hand the old upload to the release callback, or its GPU
        // memory would stay taken.
        Assert.True(uploads[0].freed);

        b.gameObject.SetActive(true);
        var later = Building(box, material, new Vector3(5, 0, 1));
        host.Tick();
        batches.Refresh(MeshRenderer.All);
        Assert.Equal(72, VerticesNow());

        // The move takes a out of the shared cell, leaving b and later in one batch and a alone in
        // another.
        a.transform.position = new Vector3(200, 0, 1);
        batches.Refresh(MeshRenderer.All);
        Assert.Equal(2, batches.Batches.Count());

        // Colours are stored in the vertices, so recolouring a material has to rebuild the batches
        // that use it.
        material.color = Color.green;
        batches.Refresh(MeshRenderer.All);
        Assert.All(batches.Batches.SelectMany(static x => x.gpu.parts[0].colors), c => Assert.Equal(GeometryPartBuilder.Pack(Color.green), c));

        // What a merged renderer is given later shows as well: another mesh, hiding it, a draw distance.
        var ball = Mesh.Sphere(0.5f, 6, 4);
        b.mesh = ball;
        batches.Refresh(MeshRenderer.All);
        Assert.Equal(48 + ball.vertices.Length, VerticesNow());
        b.enabled = false;
        batches.Refresh(MeshRenderer.All);
        Assert.Equal(48, VerticesNow());
        b.mesh = box;
        b.enabled = true;
        // The cell of a keeps one batch, while that of b and later now needs two: a near one with
        // both and a far one without b. Together that is three.
        b.drawDistance = 50f;
        batches.Refresh(MeshRenderer.All);
        Assert.Equal(3, batches.Batches.Count);
        b.drawDistance = float.PositiveInfinity;

        // Only b is left after these two, with the box mesh and no distance limit, hence 24
        // vertices in a single batch.
        EngineObject.Destroy(later.gameObject);
        EngineObject.Destroy(a.gameObject);
        host.Tick();
        batches.Refresh(MeshRenderer.All);
        Assert.Equal(24, VerticesNow());
        Assert.Single(batches.Batches);
    }

    [Fact]
    public void TheGroundGetsItsOwnBatchAndFacesRestingOnItAreLeftOut()
    {
        using var host = new HeadlessHost();
        var box = Mesh.Box(Vector3.One);
        var grey = new Material(Color.gray);
        var ground = Building(Mesh.Plane(200f, 200f), grey, Vector3.Zero);
        // The centre heights put the bottoms at 0, 1.5 and -1: on the floor, above it and below
        // it.
        var standing = Building(box, grey, new Vector3(1, 0.5f, 1));
        var floating = Building(box, grey, new Vector3(3, 2f, 1));
        var sunken = Building(box, grey, new Vector3(5, -0.5f, 1));
        host.Tick();
        var batches = NewBatches();
        batches.Refresh(MeshRenderer.All);

        Assert.Equal(0f, batches.Floor);
        var large = Assert.Single(batches.Batches, static b => b.large);
        Assert.Equal(ground.mesh!.vertices.Length, large.gpu.vertices);
        // Standing and sunken boxes lose the four corners of their bottoms; the floating one keeps them.
        var buildings = Assert.Single(batches.Batches, static b => !b.large);
        // That is 72 - 8 = 64 vertices and 36 - 4 = 32 triangles, as a dropped face takes four
        // corners and two triangles with it.
        Assert.Equal(3 * 24 - 2 * 4, buildings.gpu.vertices);
        Assert.Equal(3 * 12 - 2 * 2, buildings.gpu.parts.Sum(static p => p.triangleCount));
        // Leaving out corners moves the later ones down, so the indices must be renumbered to stay
        // within the part.
        Assert.All(buildings.gpu.parts, p => Assert.All(p.indices, i => Assert.True(i < p.vertexCount)));

        // Without ground there is no floor: every face is kept again.
        ground.gameObject.SetActive(false);
        batches.Refresh(MeshRenderer.All);
        Assert.Equal(float.NegativeInfinity, batches.Floor);
        Assert.Equal(3 * 24, batches.Batches.Sum(static b => b.gpu.vertices));
    }

    [Fact]
    public void ABlockALittleWiderThanACellIsNotGround()
    {
        using var host = new HeadlessHost();
        var grey = new Material(Color.gray);
        Building(Mesh.Plane(600f, 600f), grey, Vector3.Zero);
        // A whole city block of buildings in one mesh, 70 m across: drawn with the buildings, near to far.
        var block = Building(Mesh.Box(new Vector3(70f, 20f, 70f)), grey, new Vector3(0f, 10f, 0f));
        host.Tick();
        var batches = NewBatches();
        batches.Refresh(MeshRenderer.All);

        Assert.Single(batches.Batches, static b => b.large);
        var buildings = Assert.Single(batches.Batches, static b => !b.large);
        // The block's base is at 10 - 20 / 2 = 0, on the ground, so it too loses the four corners
        // of its bottom.
        Assert.Equal(block.mesh!.vertices.Length - 4, buildings.gpu.vertices);
    }

    [Fact]
    public void DetailIsMergedWithItsCellNearAndLeftOutFarOff()
    {
        using var host = new HeadlessHost();
        var grey = new Material(Color.gray);
        var box = Mesh.Box(Vector3.One);
        var shell = Building(box, grey, new Vector3(10, 0.5f, 10));
        var ledge = Building(box, grey, new Vector3(12, 0.5f, 10));
        ledge.drawDistance = 100f;
        var odd = Building(box, grey, new Vector3(14, 0.5f, 10));
        // Not a number acts as no limit: odd ends up in both batches, like shell, which is given
        // no distance.
        odd.drawDistance = float.NaN;
        host.Tick();
        var batches = NewBatches();
        batches.Refresh(MeshRenderer.All);

        // Near: one batch with all three; farther than the ledge is drawn: the two others alone.
        var near = Assert.Single(batches.Batches, static b => b.drawnTo == 100f);
        var far = Assert.Single(batches.Batches, static b => b.drawnFrom == 100f);
        // There is no ground here, so the bottoms stay: 72 vertices near and 48 far.
        Assert.Equal(3 * box.vertices.Length, near.gpu.vertices);
        Assert.Equal(2 * box.vertices.Length, far.gpu.vertices);
        Assert.Equal(float.PositiveInfinity, far.drawnTo);
        // Drawing both batches would double the cell's surfaces, and drawing neither would leave a
        // hole.
        foreach (float distance in (ReadOnlySpan<float>)[0f, 50f, 99.9f, 100f, 400f])
        {
            var eye = new Vector3(10f - distance, 0.5f, 10f);
            Assert.True(near.DrawnFrom(eye) != far.DrawnFrom(eye), $"at {distance} m exactly one picture of the cell");
        }
        Assert.True(far.DrawnFrom(new Vector3(-300f, 0f, 10f)));

        // Nothing changed: nothing is merged again, a distance that is not a number included.
        int made = uploads.Count;
        batches.Refresh(MeshRenderer.All);
        Assert.Equal(made, uploads.Count);
    }

    [Fact]
    public void LayersOfGroundAreMergedHighestFirst()
    {
        using var host = new HeadlessHost();
        var grey = new Material(Color.gray);
        // A road over grass, in one mesh with the grass first, and a pavement of its own: all wider than a cell.
        Vector3[] corners = [new(-100, 0, -100), new(-100, 0, 100), new(100, 0, 100), new(100, 0, -100),
            new(-100, 0.04f, -5), new(-100, 0.04f, 5), new(100, 0.04f, 5), new(100, 0.04f, -5)];
        var layers = new Mesh("layers", corners, corners.Select(static _ => Vector3.UnitY).ToArray(), new Vector2[corners.Length],
            [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7]);
        // The triangles arrive at heights 0, 0, 0.04, 0.04 and then 0.02 for the pavement, so they
        // must be sorted across meshes as well as inside each one.
        Building(layers, grey, Vector3.Zero);
        Building(Mesh.Plane(200f, 12f), grey, new Vector3(0, 0.02f, 0));
        host.Tick();
        var batches = NewBatches();
        batches.Refresh(MeshRenderer.All);

        var part = Assert.Single(Assert.Single(batches.Batches, static b => b.large).gpu.parts);
        // Each layer is flat, so the height of a triangle's first corner is that of the whole
        // triangle.
        var heights = Enumerable.Range(0, part.triangleCount).Select(t => part.positions[part.indices[3 * t]].Y).ToArray();
        Assert.Equal(heights.OrderByDescending(static y => y), heights);
        Assert.Equal([0.04f, 0.02f, 0f], heights.Distinct());
    }

    [Fact]
    public void MergedTrianglesAreTurnedForGlUnlessTheTransformMirrors()
    {
        var tri = new Mesh("tri", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
        var plain = new GeometryPartBuilder(false);
        plain.Append(tri, Matrix4x4.Identity, Color.white);
        // Swapping the last two corners, 0 1 2 into 0 2 1, reverses the winding.
        Assert.Equal([(ushort)0, (ushort)2, (ushort)1], plain.Parts[0].indices);

        var mirrored = new GeometryPartBuilder(false);
        // A scale of -1 on one axis already reverses the winding, and a swap on top would undo
        // that, so the order stays 0 1 2. The normal points along Z, which this scale leaves
        // alone.
        mirrored.Append(tri, Matrix4x4.CreateScale(-1f, 1f, 1f), Color.white);
        Assert.Equal([(ushort)0, (ushort)1, (ushort)2], mirrored.Parts[0].indices);
        Assert.Equal(-Vector3.UnitZ, mirrored.Parts[0].normals[0]);
    }

    [Fact]
    public void MeshesBeyondSixteenBitIndicesAreSplitIntoParts()
    {
        var big = Mesh.Sphere(1f, 256, 256);
        Assert.True(big.vertices.Length > GeometryPartBuilder.MaxVertices);
        var parts = GeometryPartBuilder.FromMesh(big);
        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.True(p.vertexCount <= GeometryPartBuilder.MaxVertices));
        // Triangles are compared and not vertices, since a corner shared by triangles in different
        // parts must exist in each of those parts.
        Assert.Equal(big.triangles.Length / 3, parts.Sum(static p => p.triangleCount));
        Assert.All(parts, p => Assert.All(p.indices, i => Assert.True(i < p.vertexCount)));
    }
}
