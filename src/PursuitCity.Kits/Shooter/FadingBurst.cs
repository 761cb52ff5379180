using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// A flash or a puff that swells from <see cref="startScale"/> to <see cref="endScale"/> and fades out
/// over <see cref="seconds"/> (bright at first, gone at the end), then removes itself. Its material is its own, so the fade touches nothing else.
/// </summary>
public sealed class FadingBurst : Behaviour
{
    public float seconds = 0.06f;
    public float startScale = 0.6f, endScale = 1.3f;
    public float startAlpha = 0.95f;
    /// <summary>Drift per second (a puff of dust rises a little).</summary>
    public Vector3 drift;

    Material? material;
    float age;

    protected override void Start()
    {
        var r = gameObject.GetComponent<MeshRenderer>();
        if (r?.material is { } shared) r.material = material = shared.Clone();
        Apply();
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= seconds)
        {
            Destroy(gameObject);
            return;
        }
        transform.position += drift * Time.deltaTime;
        Apply();
    }

    void Apply()
    {
        float t = Math.Clamp(age / MathF.Max(1e-4f, seconds), 0f, 1f);
        transform.localScale = Vector3.One * Mathf.Lerp(startScale, endScale, t);
        if (material is not null) material.color = material.color with { a = startAlpha * (1f - t * t) };
    }
}
