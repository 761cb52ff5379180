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

    sealed class Drive : Behaviour
    {
        public Vector3 velocity;
        public float span = 300f;

        protected internal override void Update()
        {
            var p = transform.position + velocity * Time.deltaTime;
            if (p.X > span) p.X -= 2f * span;
            if (p.X < -span) p.X += 2f * span;
            if (p.Z > span) p.Z -= 2f * span;
            if (p.Z < -span) p.Z += 2f * span;
            transform.position = p;
        }
    }

    public static void Build()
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
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = Mesh.Plane(640f, 640f);
        gr.material = new Material(new Color(0.3f, 0.32f, 0.34f));

        var unit = Mesh.Box(Vector3.One, "building");
        var colours = new[] { "#B8A48C", "#8C9CA8", "#C8C0B0", "#A06850", "#708090", "#D0C8A0", "#906858", "#A8B0B8" }
            .Select(h => new Material(Color.Hex(h))).ToArray();
        // 50 × 40 plots on 12 m blocks, streets every fourth plot left open.
        int made = 0;
        for (int gx = 0; gx < 52 && made < 2000; gx++)
        for (int gz = 0; gz < 52 && made < 2000; gz++)
        {
            if (gx % 4 == 0 || gz % 4 == 0) continue;
            var b = new SceneObject("Building " + made) { isStatic = true };
            float h = 6f + (float)random.NextDouble() * 30f;
            b.transform.position = new Vector3(-310f + gx * 12f, h / 2f, -310f + gz * 12f);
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
