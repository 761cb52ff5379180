using System.Numerics;
using PursuitCity.Engine;
using Raylib_cs;
using EngineColor = PursuitCity.Engine.Color;
using EngineMesh = PursuitCity.Engine.Mesh;
using EngineMaterial = PursuitCity.Engine.Material;

namespace PursuitCity.Desktop.Rendering;

/// <summary>What one frame of the world cost in draws and in triangles handed to the driver (which shades their corners on the calling thread).</summary>
public struct WorldFrameCounts
{
    public int draws, instances, objectsCulled, triangles;
}

/// <summary>
/// Draws the world seen by <see cref="Camera.main"/>: merged static geometry by city cell near to far,
/// the ground, the sky, moving objects (copies of a mesh and surface drawn instanced, each in its own
/// colour), then the transparent ones far to near. The software driver's cost is in filling pixels and in
/// each draw, so what covers most is drawn after what stands on it, where the depth test spares it the
/// hidden ones, and opaque surfaces are drawn without blending; the driver is flushed within and between
/// the parts, so it fills one while the next is handed over. Everything outside the view, beyond the far
/// plane, lost in the fog or past its own draw distance is skipped before it costs a draw.
/// </summary>
sealed unsafe class WorldRenderer : IDisposable
{
    const int InstancingFrom = 2;
    const int SweepEveryFrames = 300;
    const int FlushEveryTriangles = 4000;

    /// <summary>Copies drawn together: the colour is each copy's own.</summary>
    readonly record struct GroupKey(EngineMesh mesh, SurfaceKey surface, bool mirrored);

    sealed class Group(EngineMesh mesh)
    {
        public readonly EngineMesh mesh = mesh;
        public readonly List<(Matrix4x4 world, EngineColor colour)> copies = new();
        public int usedFrame;
        /// <summary>How far from the eye this frame's farthest copy reaches.</summary>
        public float farthest;
    }

    readonly struct Translucent(float distance, EngineMesh? mesh, EngineMaterial? material, Matrix4x4 world, StaticBatches<GpuMesh>.Batch? batch)
    {
        public readonly float distance = distance;
        public readonly EngineMesh? mesh = mesh;
        public readonly EngineMaterial? material = material;
        public readonly Matrix4x4 world = world;
        public readonly StaticBatches<GpuMesh>.Batch? batch = batch;
    }

    readonly SurfacePrograms programs = new();
    readonly SkyDome sky;
    readonly Texture2D white;
    readonly WeakResourceCache<EngineMesh, GpuMesh> meshes = new(static m => m.Free());
    readonly SpriteTextures textures;
    readonly StaticBatches<GpuMesh> statics;
    readonly Dictionary<GroupKey, Group> groups = new();
    readonly List<GroupKey> staleGroups = new();
    readonly List<Translucent> translucent = new();
    readonly List<(float distance, float farthest, StaticBatches<GpuMesh>.Batch batch)> visibleStatics = new();
    readonly List<(float farthest, StaticBatches<GpuMesh>.Batch batch)> visibleGround = new();
    readonly InstanceBuffer instances = new();
    readonly OutOfReach outOfReach = new();
    int frame;
    FogMode? fog;
    float fogFree;
    ViewSetup view;
    Sun? sun;

    public WorldFrameCounts counts;

    public WorldRenderer(SpriteTextures textures)
    {
        this.textures = textures;
        sky = new SkyDome(new ShaderProgram(ShaderSource.SkyVertex, ShaderSource.SkyFragment));
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        statics = new StaticBatches<GpuMesh>(static parts => new GpuMesh(parts), static g => g.Free());
        Scenes.SceneActivated += OnSceneActivated;
    }

    void OnSceneActivated(Scene scene)
    {
        // The old scene's merged cells are useless now; the new scene's statics merge on its first frame.
        statics.Clear();
        groups.Clear();
        Sweep();
    }

    void Sweep()
    {
        meshes.Sweep();
        textures.Sweep();
    }

    public void Draw(int width, int height)
    {
        frame++;
        counts = default;
        if (frame % SweepEveryFrames == 0) Sweep();
        var camera = Camera.main;
        if (camera is null)
        {
            ViewClear.Now(Raylib_cs.Color.Black);
            return;
        }
        var bg = camera.backgroundColor;
        ViewClear.Now(camera.drawSky ? null : new Raylib_cs.Color(bg.R8, bg.G8, bg.B8, (byte)255));
        view = ViewSetup.Of(camera, width / (float)Math.Max(1, height));
        sun = Sun.current;
        fog = RenderSettings.fog ? RenderSettings.fogMode : null;
        fogFree = fog == FogMode.Linear ? RenderSettings.fogStartDistance : 0f;
        float reach = MathF.Min(view.far, FogReach());

        Begin3D(view);
        // Nothing opaque needs the colour under it: blending would read and mix every pixel it covers.
        Rlgl.DisableColorBlend();
        var frustum = new Frustum(view.viewProjection);
        translucent.Clear();

        statics.Refresh(MeshRenderer.ActiveStatic);
        visibleStatics.Clear();
        visibleGround.Clear();
        foreach (var b in statics.Batches)
        {
            if (!frustum.SeesBox(b.min, b.max)) continue;
            float distance = Vector3.Distance(view.position, Vector3.Clamp(view.position, b.min, b.max));
            if (distance > reach || !b.DrawnFrom(view.position)) continue;
            float farthest = Vector3.Distance(view.position, Farthest(view.position, b.min, b.max));
            if (b.surface.transparent) translucent.Add(new Translucent(Vector3.Distance(view.position, (b.min + b.max) / 2f), null, null, Matrix4x4.Identity, b));
            else if (b.large) visibleGround.Add((farthest, b));
            else visibleStatics.Add((distance, farthest, b));
        }
        // Near to far: the depth test then rejects hidden buildings before they are shaded. The driver is handed
        // each few thousand triangles as they come, so it fills the nearest buildings while the far ones are handed over.
        visibleStatics.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        int handedOver = counts.triangles;
        foreach (var (_, farthest, b) in visibleStatics)
        {
            DrawGpu(b.gpu, Matrix4x4.Identity, EngineColor.white, b.surface, farthest);
            if (counts.triangles - handedOver < FlushEveryTriangles) continue;
            DriverFlush.Now();
            handedOver = counts.triangles;
        }
        // The driver fills the buildings while the ground and the sky are handed over.
        if (visibleStatics.Count > 0) DriverFlush.Now();
        // The ground is nearest everywhere, yet mostly covered: drawn after the buildings, it shades only what
        // shows. Its layers lie one on another and are seen from above: the highest first hides the rest from shading.
        visibleGround.Sort(static (x, y) => y.batch.max.Y.CompareTo(x.batch.max.Y));
        foreach (var (farthest, b) in visibleGround) DrawGpu(b.gpu, Matrix4x4.Identity, EngineColor.white, b.surface, farthest);
        // After the buildings and the ground, so only the pixels left open are shaded as sky.
        if (camera.drawSky) sky.Draw(view, sun);
        // Ground and sky fill most of the screen: filled now, while the moving objects are handed over, which
        // costs the main thread the most of what is left. Those cover little, so what they hide was shaded for little.
        DriverFlush.Now();
        CollectMoving(frustum, reach, camera);
        if (DrawGroups()) DriverFlush.Now();
        Rlgl.EnableColorBlend();
        DrawTranslucent();
        Raylib.EndMode3D();
    }

    static Vector3 Farthest(Vector3 from, Vector3 min, Vector3 max) => new(
        from.X - min.X > max.X - from.X ? min.X : max.X,
        from.Y - min.Y > max.Y - from.Y ? min.Y : max.Y,
        from.Z - min.Z > max.Z - from.Z ? min.Z : max.Z);

    /// <summary>How far anything can be seen through the fog: past it a surface is all fog colour, like the sky behind it.</summary>
    static float FogReach()
    {
        if (!RenderSettings.fog) return float.PositiveInfinity;
        // Exponential fog leaves less than half a colour step past these distances.
        const float Opaque = 6.25f;
        float density = MathF.Max(RenderSettings.fogDensity, 1e-6f);
        return RenderSettings.fogMode switch
        {
            FogMode.Exponential => Opaque / density,
            FogMode.ExponentialSquared => MathF.Sqrt(Opaque) / density,
            _ => MathF.Max(RenderSettings.fogEndDistance, RenderSettings.fogStartDistance),
        };
    }

    void CollectMoving(in Frustum frustum, float reach, Camera camera)
    {
        foreach (var g in groups.Values) g.copies.Clear();
        var renderers = MeshRenderer.ActiveMoving;
        outOfReach.Begin(MeshRenderer.ActiveVersion, renderers.Count, camera, view.position, Time.unscaledTime);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (outOfReach.Skipped(i))
            {
                counts.objectsCulled++;
                continue;
            }
            var r = renderers[i];
            if (!r.isVisible) continue;
            var mesh = r.mesh!;
            var material = r.material!;
            var world = r.transform.localToWorldMatrix;
            var center = Vector3.Transform(mesh.boundsCenter, world);
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            float radius = mesh.boundsRadius * scale;
            float distance = Vector3.Distance(view.position, center);
            float beyond = distance - radius - MathF.Min(reach, r.drawDistance);
            outOfReach.Found(i, beyond);
            if (beyond > 0f || !frustum.SeesSphere(center, radius))
            {
                counts.objectsCulled++;
                continue;
            }
            if (material.color.a < 0.999f)
            {
                translucent.Add(new Translucent(distance, mesh, material, world, null));
                continue;
            }
            var key = new GroupKey(mesh, SurfaceKey.Of(material), world.GetDeterminant() < 0f);
            if (!groups.TryGetValue(key, out var group)) groups[key] = group = new Group(mesh);
            if (group.usedFrame != frame) group.farthest = 0f;
            group.farthest = MathF.Max(group.farthest, distance + radius);
            group.usedFrame = frame;
            group.copies.Add((world, material.color));
        }
        staleGroups.Clear();
        foreach (var (key, g) in groups)
            if (frame - g.usedFrame > 120) staleGroups.Add(key);
        foreach (var key in staleGroups) groups.Remove(key);
    }

    /// <returns>Whether anything was drawn.</returns>
    bool DrawGroups()
    {
        bool drawn = false;
        foreach (var (key, g) in groups)
        {
            int n = g.copies.Count;
            if (n == 0) continue;
            drawn = true;
            var gpu = Gpu(g.mesh);
            if (key.mirrored) Rlgl.SetCullFace(0);
            if (n >= InstancingFrom) DrawInstanced(gpu, g, key.surface);
            else
                foreach (var (world, colour) in g.copies) DrawGpu(gpu, world, colour, key.surface, g.farthest);
            if (key.mirrored) Rlgl.SetCullFace(1);
        }
        return drawn;
    }

    void DrawInstanced(GpuMesh gpu, Group g, SurfaceKey surface)
    {
        instances.Clear();
        foreach (var (world, colour) in g.copies) instances.Add(world, colour);
        var entry = ProgramFor(instanced: true, surface, g.farthest);
        SetSurface(entry, surface);
        instances.Draw(gpu.parts, entry.program, TextureOf(surface).Id, view.viewProjection);
        int n = g.copies.Count;
        foreach (var part in gpu.parts)
        {
            counts.draws++;
            counts.triangles += part.TriangleCount * n;
        }
        counts.instances += n;
    }

    void DrawTranslucent()
    {
        if (translucent.Count == 0) return;
        translucent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var t in translucent)
        {
            if (t.batch is not null) DrawGpu(t.batch.gpu, Matrix4x4.Identity, EngineColor.white, t.batch.surface, float.PositiveInfinity);
            else DrawGpu(Gpu(t.mesh!), t.world, t.material!.color, SurfaceKey.Of(t.material), float.PositiveInfinity);
        }
        Rlgl.EnableDepthMask();
    }

    GpuMesh Gpu(EngineMesh mesh)
    {
        if (meshes.TryGet(mesh, out var gpu) && gpu.version == mesh.version) return gpu;
        gpu = new GpuMesh(GeometryPartBuilder.FromMesh(mesh), mesh.version);
        meshes.Set(mesh, gpu);
        return gpu;
    }

    void DrawGpu(GpuMesh gpu, Matrix4x4 world, EngineColor color, SurfaceKey surface, float farthest)
    {
        var material = SetSurface(color, surface, farthest);
        var transform = Matrix4x4.Transpose(world);
        foreach (var part in gpu.parts)
        {
            Raylib.DrawMesh(part, material, transform);
            counts.draws++;
            counts.triangles += part.TriangleCount;
        }
    }

    /// <param name="farthest">How far from the eye the drawn geometry reaches: all of it short of where
    /// linear fog starts is drawn by a program without fog, sparing every pixel the distance.</param>
    SurfacePrograms.Entry ProgramFor(bool instanced, SurfaceKey surface, float farthest) =>
        programs.Get(instanced, surface.texture is not null, farthest < fogFree ? null : fog);

    /// <summary>The material of a mesh drawn on its own, its program set up for the surface.</summary>
    Raylib_cs.Material SetSurface(EngineColor color, SurfaceKey surface, float farthest)
    {
        var entry = ProgramFor(instanced: false, surface, farthest);
        SetSurface(entry, surface);
        var material = entry.material;
        material.Maps[0].Color = new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8);
        material.Maps[0].Texture = TextureOf(surface);
        return material;
    }

    /// <summary>Sets the scene's uniforms, once a frame, and the surface's own.</summary>
    void SetSurface(SurfacePrograms.Entry entry, SurfaceKey surface)
    {
        var program = entry.program;
        if (entry.frame != frame)
        {
            SetSceneUniforms(program);
            entry.frame = frame;
        }
        program.Set("emissive", new Vector3(surface.emissive.r, surface.emissive.g, surface.emissive.b));
        program.Set("unlit", surface.unlit ? 1f : 0f);
        program.Set("textureScale", surface.textureScale);
    }

    Texture2D TextureOf(SurfaceKey surface) => surface.texture is null ? white : textures.Get(surface.texture, repeat: true);

    void SetSceneUniforms(ShaderProgram p)
    {
        var a = RenderSettings.ambientLight;
        p.Set("ambient", new Vector3(a.r, a.g, a.b));
        if (sun is not null)
        {
            p.Set("sunDirection", Vector3.Normalize(sun.direction));
            p.Set("sunColor", new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity);
        }
        else p.Set("sunColor", Vector3.Zero);
        p.Set("viewPosition", view.position);
        var f = RenderSettings.fogColor;
        p.Set("fogColor", new Vector3(f.r, f.g, f.b));
        if (fog == FogMode.Linear)
        {
            float span = MathF.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 0.001f);
            p.Set("fogParams", new Vector2(1f / span, -RenderSettings.fogStartDistance / span));
        }
        else p.Set("fogParams", new Vector2(RenderSettings.fogDensity, 0f));
    }

    static void Begin3D(in ViewSetup view)
    {
        Rlgl.DrawRenderBatchActive();
        // Row-vector matrices laid out in memory are exactly GL's column-major arrays.
        var projection = view.projection;
        var modelView = view.view;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&modelView);
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        Scenes.SceneActivated -= OnSceneActivated;
        statics.Clear();
        meshes.Clear();
        programs.Dispose();
        instances.Dispose();
        sky.Dispose();
    }
}
