using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>Short-lived effects of shots: muzzle flashes, impact sparks and marks, sounds at a point. Each removes itself.</summary>
public static class ShotEffects
{
    public const float MuzzleFlashSeconds = 0.05f;
    public const float SparkSeconds = 0.35f;
    public const float MarkSeconds = 8f;

    static Material? flashMaterial, sparkMaterial, bloodMaterial, markMaterial;
    static Mesh? flashMesh, sparkMesh, markMesh;

    public static SceneObject MuzzleFlash(Transform muzzle)
    {
        flashMaterial ??= new Material(new Color(1f, 0.85f, 0.35f), "muzzle flash") { emissive = new Color(1f, 0.7f, 0.2f), unlit = true };
        flashMesh ??= Mesh.Cone(0.05f, 0.16f, 8, "muzzle flash");
        var flash = new SceneObject("Muzzle Flash", muzzle);
        flash.transform.localPosition = new Vector3(0f, 0f, 0.08f);
        flash.transform.localRotation = Quat.Euler(90f, 0f, Rng.Range(0f, 360f));
        var r = flash.AddComponent<MeshRenderer>();
        r.mesh = flashMesh;
        r.material = flashMaterial;
        r.enabled = KitAccessibility.flashes;
        EngineObject.Destroy(flash, MuzzleFlashSeconds);
        return flash;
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
        if (flesh) return;
        var mark = new SceneObject("Bullet Mark");
        mark.transform.SetPositionAndRotation(point + normal * 0.004f, Quat.FromToRotation(Vector3.UnitY, normal));
        var m = mark.AddComponent<MeshRenderer>();
        m.mesh = markMesh;
        m.material = markMaterial;
        EngineObject.Destroy(mark, MarkSeconds);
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
        flashMaterial = sparkMaterial = bloodMaterial = markMaterial = null;
        flashMesh = sparkMesh = markMesh = null;
    }
}
