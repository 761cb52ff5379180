/*
 * Builds the kit's sound clips in code from seeded noise and sine waves, so no audio assets are
 * loaded. Each public member asks Cached for a clip by name; on the first request Cached runs one
 * of the generators Shot, Clicks, Voice or Step and keeps the result for later calls. The
 * generators share only the sample rate, and their fixed seeds give the same noise on each
 * rebuild.
 */
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>The kit's sounds, synthesised once: gunshots per kind of gun, reload, dry click, pain, death and footsteps.</summary>
public static class ShooterSounds
{
    const int Rate = 22050;
    static readonly Dictionary<string, AudioClip> cache = new();

    /// <summary>
    /// Rifle, and any value outside the enum, takes the last arm.
    /// </summary>
    public static AudioClip Gunshot(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => Cached("pistol shot", () => Shot(0.22f, 140f, 0.9f, 11)),
        WeaponKind.Smg => Cached("smg shot", () => Shot(0.14f, 180f, 0.8f, 12)),
        WeaponKind.Shotgun => Cached("shotgun shot", () => Shot(0.45f, 80f, 1f, 13)),
        _ => Cached("rifle shot", () => Shot(0.3f, 110f, 1f, 14)),
    };

    public static AudioClip NpcGunshot => Cached("npc shot", () => Shot(0.2f, 150f, 0.7f, 15));
    public static AudioClip Reload => Cached("reload", () => Clicks([0f, 0.35f, 0.5f], 0.7f, 16));
    public static AudioClip Empty => Cached("empty", () => Clicks([0f], 0.15f, 17));
    public static AudioClip Pain => Cached("pain", () => Voice(0.25f, 220f, 160f, 18));
    public static AudioClip Death => Cached("death", () => Voice(0.7f, 180f, 70f, 19));

    /// <summary>Four steps on hard ground, a little different each, to be picked at random.</summary>
    public static AudioClip[] Footsteps =>
    [
        Cached("step 1", () => Step(0.16f, 95f, 21)),
        Cached("step 2", () => Step(0.14f, 110f, 22)),
        Cached("step 3", () => Step(0.17f, 85f, 23)),
        Cached("step 4", () => Step(0.15f, 120f, 24)),
    ];

    /// <summary>
    /// The name alone is the key: on a hit, make is not run. Two sounds sharing a name would
    /// therefore both play whichever was built first.
    /// </summary>
    static AudioClip Cached(string name, Func<float[]> make)
    {
        if (!cache.TryGetValue(name, out var clip)) cache[name] = clip = new AudioClip(name, make(), 1, Rate);
        return clip;
    }

    // A crack of noise over a falling low thump.
    static float[] Shot(float seconds, float thumpHz, float gain, int seed)
    {
        var rng = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        float lowPass = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            // One-pole low-pass: each sample moves 35% of the way to the new noise value, which
            // dulls the hiss. A smaller factor dulls it more.
            lowPass += (noise - lowPass) * 0.35f;
            float crack = lowPass * MathF.Exp(-t * 28f / seconds * 0.25f) * MathF.Exp(-t * 18f);
            // The factor (1 - t) makes the pitch fall as thumpHz * (1 - 2t): the shotgun's 80 Hz
            // is down to 8 Hz at 0.45 s. Past 0.5 s it would rise again, so keep shots shorter
            // than that.
            float thump = MathF.Sin(MathF.Tau * thumpHz * t * (1f - t)) * MathF.Exp(-t * 14f);
            s[i] = Math.Clamp(gain * (0.8f * crack + 0.6f * thump), -1f, 1f);
        }
        return s;
    }

    static float[] Clicks(float[] at, float seconds, int seed)
    {
        var rng = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        foreach (float start in at)
        {
            int from = (int)(start * Rate);
            // A click lasts 600 samples, about 27 ms, and is cut off at the buffer's end. Samples
            // are added without a clamp; one click peaks below 0.6 + 0.3 = 0.9, so starts must
            // stay further apart than 27 ms to be sure of staying within 1.
            for (int i = 0; i < 600 && from + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                s[from + i] += (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 400f) * 0.6f + MathF.Sin(MathF.Tau * 2400f * t) * MathF.Exp(-t * 300f) * 0.3f;
            }
        }
        return s;
    }

    // A short vowel-like groan sliding from one pitch to another.
    static float[] Voice(float seconds, float fromHz, float toHz, int seed)
    {
        var rng = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float hz = fromHz + (toHz - fromHz) * u;
            // Phase is summed sample by sample because the pitch changes; multiplying the current
            // hz by elapsed time would bend the slide.
            phase += MathF.Tau * hz / Rate;
            // Starts at zero and falls back to nearly zero, so the clip has no audible snap at
            // either end.
            float env = MathF.Sin(MathF.PI * u) * (1f - 0.5f * u);
            float tone = MathF.Sin(phase) + 0.5f * MathF.Sin(2f * phase) + 0.25f * MathF.Sin(3f * phase);
            s[i] = Math.Clamp(env * (0.35f * tone + 0.05f * (float)(rng.NextDouble() * 2 - 1)), -1f, 1f);
        }
        return s;
    }

    // A soft heel thump and the scuff of the sole a moment later.
    static float[] Step(float seconds, float thumpHz, int seed)
    {
        var rng = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        float lowPass = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lowPass += (noise - lowPass) * 0.25f;
            // A second low-pass follows the first; subtracting it below leaves the middle of the
            // noise, without the rumble or the sharpest hiss.
            band += (lowPass - band) * 0.5f;
            float thump = MathF.Sin(MathF.Tau * thumpHz * t) * MathF.Exp(-t * 60f);
            float scuffAt = t - 0.03f;
            float scuff = scuffAt > 0f ? (lowPass - band) * MathF.Exp(-scuffAt * 45f) : 0f;
            s[i] = Math.Clamp(0.55f * thump + 0.9f * scuff, -1f, 1f);
        }
        return s;
    }

    /// <summary>
    /// Clips already handed out, such as a weapon's fireSound, stay with their holders; the next
    /// request builds a new one.
    /// </summary>
    internal static void ResetStatics() => cache.Clear();
}
