using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Desktop;

/// <summary>
/// A city-like load for measuring the renderer: 2,000 static buildings in eight colours on a grid of
/// streets, 300 moving cars sharing five meshes, and a camera driving down the main street.
/// </summary>
static class RenderStressScene
{
    public const int BuildIndex = 1000;
    public const int Buildings = 2000;

    // 50 × 40 building plots of 12 m, a street in every fourth row and column: 67 × 54 plots in all.
    // The camera's main street is at x = −22.
    const float Plot = 12f;
    const int Columns = 67, Rows = 54;
    const float GridX0 = -406f, GridZ0 = -310f;

    static bool IsStreet(int plot) => plot % 4 == 0;

    sealed class Drive : Behaviour
    {
        public Vector3 velocity;
        public float span = 300f;
        const float FrameStep = 1f / 60f;

        protected internal override void Update()
        {
            // A fixed step a frame, not the frame's time: frame N shows the same view on any machine and build.
            var p = transform.position + velocity * FrameStep;
            if (p.X > span) p.X -= 2f * span;
            if (p.X < -span) p.X += 2f * span;
            if (p.Z > span) p.Z -= 2f * span;
            if (p.Z < -span) p.Z += 2f * span;
            transform.position = p;
        }
    }

    /// <summary>The scene's build index for a view; each view is its own scene so a run measures one.</summary>
    public static int BuildIndexOf(BenchView view) => BuildIndex + (int)view;

    public static void Register()
    {
        foreach (var view in Enum.GetValues<BenchView>())
            Scenes.Register(BuildIndexOf(view), $"Render stress ({view})", view switch
            {
                BenchView.City => BuildCity,
                BenchView.Empty => () => BuildWorld(withCity: false),
                _ => static () => { },
            });
    }

    static void BuildCity() => BuildWorld(withCity: true);

    static void BuildWorld(bool withCity)
    {
        var random = new Random(7);
        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 600f;
        cam.transform.position = new Vector3(-22f, 18f, -280f);
        cam.transform.rotation = Quat.Euler(12f, 0f, 0f);
        cam.AddComponent<Drive>().velocity = new Vector3(0f, 0f, 12f);

        var sun = new SceneObject("Sun");
        sun.AddComponent<Sun>();
        sun.transform.rotation = Quat.Euler(50f, 30f, 0f);

        var ground = new SceneObject("Ground") { isStatic = true };
        ground.transform.position = new Vector3(GridX0 + Columns * Plot / 2f, 0f, GridZ0 + Rows * Plot / 2f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = Mesh.Plane(Columns * Plot + 40f, Rows * Plot + 40f);
        gr.material = new Material(new Color(0.3f, 0.32f, 0.34f));
        if (!withCity) return;

        var unit = Mesh.Box(Vector3.One, "building");
        var colours = new[] { "#B8A48C", "#8C9CA8", "#C8C0B0", "#A06850", "#708090", "#D0C8A0", "#906858", "#A8B0B8" }
            .Select(h => new Material(Color.Hex(h))).ToArray();
        int made = 0;
        for (int gx = 0; gx < Columns; gx++)
        for (int gz = 0; gz < Rows; gz++)
        {
            if (IsStreet(gx) || IsStreet(gz)) continue;
            var b = new SceneObject("Building " + made) { isStatic = true };
            float h = 6f + (float)random.NextDouble() * 30f;
            b.transform.position = new Vector3(GridX0 + gx * Plot, h / 2f, GridZ0 + gz * Plot);
            b.transform.localScale = new Vector3(9f, h, 9f);
            var r = b.AddComponent<MeshRenderer>();
            r.mesh = unit;
            r.material = colours[random.Next(colours.Length)];
            made++;
        }

        var carMesh = Mesh.Box(new Vector3(1.8f, 1.4f, 4f), "car");
        var carColours = new[] { Color.red, Color.blue, Color.white, Color.yellow, Color.gray }.Select(c => new Material(c)).ToArray();
        for (int i = 0; i < 300; i++)
        {
            var car = new SceneObject("Car " + i);
            bool alongZ = i % 2 == 0;
            float lane = -312f + 48f * random.Next(14) + (alongZ ? 3f : -3f);
            float along = -300f + (float)random.NextDouble() * 600f;
            car.transform.position = alongZ ? new Vector3(lane, 0.7f, along) : new Vector3(along, 0.7f, lane);
            car.transform.rotation = Quat.Euler(0f, alongZ ? 0f : 90f, 0f);
            var r = car.AddComponent<MeshRenderer>();
            r.mesh = carMesh;
            r.material = carColours[i % carColours.Length];
            float speed = 6f + (float)random.NextDouble() * 10f;
            car.AddComponent<Drive>().velocity = alongZ ? new Vector3(0f, 0f, speed) : new Vector3(speed, 0f, 0f);
        }
    }
}
