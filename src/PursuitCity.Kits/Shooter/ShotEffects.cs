using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>Short-lived effects of shots: muzzle flashes, impact sparks and marks, sounds at a point. Each removes itself.</summary>
public static class ShotEffects
{
    public const float MuzzleFlashSeconds = 0.07f;
    public const float SparkSeconds = 0.35f;
    public const float PuffSeconds = 0.45f;
    public const float MarkSeconds = 8f;

    static Material? flashMaterial, sparkMaterial, bloodMaterial, markMaterial, dustMaterial, mistMaterial;
    static Mesh? flashMesh, sparkMesh, markMesh, puffMesh;

    /// <summary>A short burst of light at the muzzle: a glowing star of rays, brightest in the middle, that swells and fades in a few frames.</summary>
    public static SceneObject MuzzleFlash(Transform muzzle)
    {
        flashMaterial ??= new Material(new Color(1f, 1f, 1f, 0.98f), "muzzle flash") { emissive = new Color(1f, 0.65f, 0.25f), unlit = true };
        flashMesh ??= FlashStar();
        var flash = new SceneObject("Muzzle Flash", muzzle);
        flash.transform.localPosition = new Vector3(0f, 0f, 0.06f);
        flash.transform.localRotation = Quat.Euler(0f, 0f, Rng.Range(0f, 360f));
        var r = flash.AddComponent<MeshRenderer>();
        r.mesh = flashMesh;
        r.material = flashMaterial;
        r.enabled = KitAccessibility.flashes;
        var burst = flash.AddComponent<FadingBurst>();
        burst.seconds = MuzzleFlashSeconds;
        burst.startScale = Rng.Range(0.7f, 0.9f);
        burst.endScale = 1.4f;
        return flash;
    }

    /// <summary>
    /// Rays out from the middle across the barrel's line and one along it, each a flat blade lit in the
    /// middle and clear at its tip, seen from any side.
    /// </summary>
    static Mesh FlashStar()
    {
        var b = new MeshBuilder();
        // White-hot in the middle, orange along the rays, gone at their tips.
        var hot = new Color(1f, 0.72f, 0.28f);
        var clear = new Color(1f, 0.45f, 0.08f, 0f);
        void Blade(Vector3 tip, Vector3 side)
        {
            foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.Cross(tip, side), -Vector3.Cross(tip, side)])
            {
                int s = b.Count;
                b.Vertex(-side, n, Vector2.Zero, hot);
                b.Vertex(side, n, Vector2.Zero, hot);
                b.Vertex(tip, n, Vector2.Zero, clear);
                b.Vertex(-tip * 0.25f, n, Vector2.Zero, clear);
                if (n == Vector3.Cross(tip, side))
                {
                    b.Triangle(s, s + 2, s + 1);
                    b.Triangle(s, s + 1, s + 3);
                }
                else
                {
                    b.Triangle(s, s + 1, s + 2);
                    b.Triangle(s, s + 3, s + 1);
                }
            }
        }
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5f;
            var ray = new Vector3(MathF.Cos(a), MathF.Sin(a), 0.15f) * 0.11f;
            Blade(ray, Vector3.Normalize(Vector3.Cross(ray, Vector3.UnitZ)) * 0.025f);
        }
        Blade(new Vector3(0f, 0f, 0.28f), new Vector3(0.04f, 0f, 0f));
        Blade(new Vector3(0f, 0f, 0.28f), new Vector3(0f, 0.04f, 0f));
        b.Append(Mesh.Sphere(0.035f, 8, 6), Matrix4x4.Identity, new Color(1f, 0.97f, 0.82f));
        return b.ToMesh("muzzle flash");
    }

    /// <summary>Sparks (or blood on flesh) thrown off the surface, and a mark left on a hard one.</summary>
    public static void Impact(Vector3 point, Vector3 normal, bool flesh)
    {
        sparkMaterial ??= new Material(new Color(1f, 0.8f, 0.4f), "spark") { emissive = new Color(0.9f, 0.6f, 0.2f), unlit = true };
        bloodMaterial ??= new Material(new Color(0.55f, 0.02f, 0.02f), "blood");
        markMaterial ??= new Material(new Color(0.08f, 0.08f, 0.08f), "bullet mark");
        sparkMesh ??= Mesh.Box(new Vector3(0.03f), "spark");
        markMesh ??= Mesh.Cylinder(0.05f, 0.005f, 8, "bullet mark");
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        for (int i = 0; i < 4; i++)
        {
            var spark = new SceneObject(flesh ? "Blood" : "Spark");
            spark.transform.position = point + normal * 0.02f;
            var r = spark.AddComponent<MeshRenderer>();
            r.mesh = sparkMesh;
            r.material = flesh ? bloodMaterial : sparkMaterial;
            var fly = spark.AddComponent<FlyingBit>();
            fly.velocity = (normal + Rng.insideUnitSphere * 0.8f) * Rng.Range(1.5f, 3.5f);
            EngineObject.Destroy(spark, SparkSeconds);
        }
        Puff(point + normal * 0.05f, flesh);
        if (flesh) return;
        var mark = new SceneObject("Bullet Mark");
        mark.transform.SetPositionAndRotation(point + normal * 0.004f, Quat.FromToRotation(Vector3.UnitY, normal));
        var m = mark.AddComponent<MeshRenderer>();
        m.mesh = markMesh;
        m.material = markMaterial;
        EngineObject.Destroy(mark, MarkSeconds);
    }

    /// <summary>A puff where a shot lands: dust off a hard surface, a red mist off flesh.</summary>
    static void Puff(Vector3 at, bool flesh)
    {
        dustMaterial ??= new Material(new Color(0.72f, 0.68f, 0.6f, 0.7f), "dust puff");
        mistMaterial ??= new Material(new Color(0.6f, 0.05f, 0.04f, 0.7f), "blood mist");
        puffMesh ??= Mesh.Sphere(0.5f, 8, 6, "puff");
        var puff = new SceneObject(flesh ? "Blood Mist" : "Dust Puff");
        puff.transform.position = at;
        var r = puff.AddComponent<MeshRenderer>();
        r.mesh = puffMesh;
        r.material = flesh ? mistMaterial : dustMaterial;
        var burst = puff.AddComponent<FadingBurst>();
        burst.seconds = PuffSeconds;
        burst.startScale = 0.12f;
        burst.endScale = flesh ? 0.5f : 0.7f;
        burst.startAlpha = 0.7f;
        burst.drift = new Vector3(0f, 0.4f, 0f);
    }

    /// <summary>Plays a clip once, in the world at a point, from an object that goes when the clip ends.</summary>
    public static void PlayAt(AudioClip? clip, Vector3 point, float volume = 1f)
    {
        if (clip is null) return;
        var o = new SceneObject("One Shot Audio");
        o.transform.position = point;
        var source = o.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.maxDistance = 60f;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.PlayOneShot(clip, volume);
        EngineObject.Destroy(o, clip.length + 0.1f);
    }

    /// <summary>A direction scattered at random within a cone of the given half-angle, degrees.</summary>
    public static Vector3 Scatter(Vector3 direction, float halfAngle)
    {
        if (direction.LengthSquared() < 1e-12f) return direction;
        direction = Vector3.Normalize(direction);
        if (halfAngle <= 0f) return direction;
        var side = MathF.Abs(direction.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)) : Vector3.UnitX;
        var up = Vector3.Cross(direction, side);
        var disc = Rng.insideUnitCircle * MathF.Tan(halfAngle * Mathf.Deg2Rad);
        return Vector3.Normalize(direction + side * disc.X + up * disc.Y);
    }

    internal static void ResetStatics()
    {
        flashMaterial = sparkMaterial = bloodMaterial = markMaterial = dustMaterial = mistMaterial = null;
        flashMesh = sparkMesh = markMesh = puffMesh = null;
    }
}
