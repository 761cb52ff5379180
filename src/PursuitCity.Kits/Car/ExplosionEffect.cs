using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Kits.Car;

/// <summary>
/// A blast, played each time its object is switched on: a bang, a fireball that swells and dies down and a
/// cloud of smoke that rises after it. It builds its own pieces; leave the object switched off until the blast.
/// </summary>
public sealed class ExplosionEffect : Behaviour
{
    public float radius = 5f;
    public float seconds = 2.5f;
    public AudioClip? bang;

    Transform? fireball, core, smoke;
    float age;

    protected override void Awake()
    {
        // An orange shell, seen through, round a hotter core: a blast with depth rather than one flat disc.
        fireball = Piece("Fireball", new Material(new Color(1f, 0.42f, 0.08f, 0.72f), "fireball") { unlit = true });
        core = Piece("Core", new Material(new Color(1f, 0.86f, 0.4f), "fireball core") { unlit = true });
        smoke = Piece("Smoke", new Material(new Color(0.16f, 0.15f, 0.15f), "smoke"));
    }

    Transform Piece(string name, Material material)
    {
        var o = new SceneObject(name, transform);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Sphere(1f, 14, 10, name);
        r.material = material;
        o.transform.localScale = Vector3.Zero;
        return o.transform;
    }

    protected override void OnEnable()
    {
        age = 0f;
        ShotEffects.PlayAt(bang ??= VehicleAudio.Explosion(), transform.position);
        Show();
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        Show();
    }

    void Show()
    {
        float k = Mathf.Clamp01(age / seconds);
        // The fire swells fast and dies in the first half; the smoke grows, climbs and thins out after it.
        float fire = k > 0f && k < 0.5f ? MathF.Sin(MathF.PI * MathF.Sqrt(k * 2f)) : 0f;
        float cloud = k <= 0f || k >= 1f ? 0f : MathF.Sqrt(k) * (1f - k * k);
        if (fireball) fireball!.localScale = new Vector3(radius * fire);
        if (core) core!.localScale = new Vector3(radius * 0.6f * fire);
        if (smoke)
        {
            smoke!.localScale = new Vector3(radius * 1.2f * cloud);
            smoke.localPosition = new Vector3(0f, radius * 0.8f * k, 0f);
        }
    }
}
