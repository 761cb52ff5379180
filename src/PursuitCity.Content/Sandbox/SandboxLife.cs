using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Sandbox;

/// <summary>
/// The runtime sandbox's moving parts: crates that fall, stack and thump, a trigger pad that lights up,
/// and a rider who walks a navigation path round the crates with a walk clip.
/// </summary>
public static class SandboxLife
{
    // Behind and right of the primitives, and the walker dressed dark, so they never hide the red box or the blue sphere.
    public static readonly Vector3 PadCentre = new(9f, 0.1f, 7f);

    public static void Add(SceneObject ground)
    {
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 0.2f, 40f);
        var thump = AudioSynth.MixAt("thump",
            (AudioSynth.Sweep(120f, 45f, 0.25f, Waveform.Sine, Envelope.Percussive with { decay = 0.22f }, 0.8f), 0f),
            (AudioSynth.Noise(0.08f, Envelope.Percussive, 0.35f, brightness: 0.25f), 0f));

        // Obstacles the walker has to go round, baked into the navigation mesh.
        foreach (var (x, z) in new[] { (-6f, 5f), (-2f, 7f), (3f, 7.5f) })
            StaticCrate(new Vector3(x, 1.1f, z), new Vector3(2f, 2f, 2f));
        new SceneObject("Navigation").AddComponent<NavMeshSurface>().settings = new NavMeshBuildSettings { agentRadius = 0.4f, cellSize = 0.25f };

        // Falling crates have bodies, so they never change the walker's map.
        for (int i = 0; i < 4; i++)
            FallingCrate(new Vector3(PadCentre.X + (i % 2) * 0.3f, 3f + i * 1.6f, PadCentre.Z + (i / 2) * 0.2f), thump);

        var pad = new SceneObject("Trigger Pad");
        pad.transform.position = PadCentre + new Vector3(0f, 0.03f, 0f);
        var padRenderer = pad.AddComponent<MeshRenderer>();
        padRenderer.mesh = Mesh.Box(new Vector3(3f, 0.06f, 3f));
        padRenderer.material = new Material(new Color(0.25f, 0.25f, 0.3f), "trigger pad");
        var volume = pad.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(3f, 3f, 3f);
        volume.center = new Vector3(0f, 1.5f, 0f);
        pad.AddComponent<Rigidbody>().isKinematic = true;
        pad.AddComponent<TriggerLamp>().lamp = padRenderer;

        Walker();
    }

    static void StaticCrate(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Crate Wall") { isStatic = true };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = size;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(size);
        r.material = new Material(new Color(0.55f, 0.4f, 0.25f), "crate");
    }

    static void FallingCrate(Vector3 at, AudioClip thump)
    {
        var o = new SceneObject("Falling Crate");
        o.transform.position = at;
        o.transform.eulerAngles = new Vector3(0f, at.Y * 17f, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(new Vector3(0.9f, 0.9f, 0.9f));
        r.material = new Material(new Color(0.72f, 0.5f, 0.26f), "crate");
        o.AddComponent<BoxCollider>().size = new Vector3(0.9f, 0.9f, 0.9f);
        o.AddComponent<Rigidbody>().mass = 20f;
        o.AddComponent<LandingThump>().thump = thump;
    }

    static void Walker()
    {
        var walker = HumanoidRig.Build("Walker", HumanoidLook.Gangster(1));
        walker.transform.position = new Vector3(-7.5f, 0.1f, -3f);
        var clips = walker.AddComponent<ClipAnimation>();
        clips.AddClip(HumanoidClips.Walk());
        clips.AddClip(HumanoidClips.Idle());
        var body = walker.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var agent = walker.AddComponent<NavAgent>();
        agent.radius = 0.4f;
        agent.speed = HumanoidClips.WalkSpeed;
        agent.stoppingDistance = 0.3f;
        walker.AddComponent<PatrolWalker>().points =
        [
            new Vector3(-4f, 0.1f, 10f),
            new Vector3(PadCentre.X, 0.1f, PadCentre.Z),
            new Vector3(1f, 0.1f, 10f),
            new Vector3(-7.5f, 0.1f, -3f),
        ];
    }
}
