/*
 * Adds its own audio source on waking and plays the given clip on impacts, at a volume taken from
 * the collision's relative speed.
 */
using PursuitCity.Engine;

namespace PursuitCity.Content.Sandbox;

/// <summary>Thumps when its body lands on something, louder the harder it hits.</summary>
public sealed class LandingThump : Behaviour
{
    public AudioClip? thump;
    AudioSource source = null!;

    protected override void Awake()
    {
        source = gameObject.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.maxDistance = 40f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.relativeVelocity.Length();
        // Speeds up to 1 are silent; 4 gives half volume, 8 or more full.
        if (speed > 1f) source.PlayOneShot(thump, Math.Clamp(speed / 8f, 0.2f, 1f));
    }
}
