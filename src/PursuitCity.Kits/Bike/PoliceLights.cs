using PursuitCity.Engine;

namespace PursuitCity.Kits.Bike;

/// <summary>
/// Flashing police lights and the siren. While on, the red and the blue lamps glow in turn (each lamp has a
/// material of its own) and the siren loops; off, the lamps go dark and the siren stops.
/// </summary>
public sealed class PoliceLights : Behaviour
{
    public MeshRenderer[] redLamps = [];
    public MeshRenderer[] blueLamps = [];
    public AudioSource? siren;
    /// <summary>Flashes per second of each colour.</summary>
    public float flashRate = 3f;
    public Color red = new(1f, 0.1f, 0.08f);
    public Color blue = new(0.15f, 0.35f, 1f);

    bool on;
    float clock;

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            clock = 0f;
            if (siren is not null)
            {
                // An inactive siren starts from Update once it can.
                if (on && siren.isActiveAndEnabled)
                {
                    siren.loop = true;
                    siren.Play();
                }
                else if (!on) siren.Stop();
            }
            Light(false, false);
        }
    }

    public void Toggle() => isOn = !isOn;

    /// <summary>True while the red lamps are the lit half of the flash.</summary>
    public bool redLit { get; private set; }
    public bool blueLit { get; private set; }

    protected override void Update()
    {
        if (!on) return;
        // Also catches a siren that could not start yet (switched on while the scene was being built).
        if (siren is not null && !siren.isPlaying && siren.isActiveAndEnabled)
        {
            siren.loop = true;
            siren.Play();
        }
        clock += Time.deltaTime;
        float cycle = clock * flashRate % 1f;
        // Each colour blinks twice in its half of the cycle.
        bool firstHalf = cycle < 0.5f;
        bool blink = cycle % 0.25f < 0.16f;
        if (!KitAccessibility.flashes) Light(true, true);
        else Light(firstHalf && blink, !firstHalf && blink);
    }

    void Light(bool redOn, bool blueOn)
    {
        redLit = redOn;
        blueLit = blueOn;
        foreach (var r in redLamps) Glow(r, redOn ? red : red * 0.15f);
        foreach (var b in blueLamps) Glow(b, blueOn ? blue : blue * 0.15f);
    }

    static void Glow(MeshRenderer lamp, Color c)
    {
        if (lamp && lamp.material is not null) lamp.material.emissive = c with { a = 1f };
    }
}
