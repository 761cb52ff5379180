using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>Vehicle sounds made in code: loops that can be pitched.</summary>
public static class VehicleAudio
{
    const int Rate = 22050;

    /// <summary>A one-second engine loop: a low firing pulse with a few harmonics and a little roughness.</summary>
    public static AudioClip EngineHum(float baseHz = 55f)
    {
        int n = Rate;
        var s = new float[n];
        // Whole cycles per second, so the loop joins without a click.
        float f = MathF.Round(baseHz);
        uint noise = 12345;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float phase = MathF.Tau * f * t;
            float v = 0.5f * MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase + 0.5f) + 0.15f * MathF.Sin(3f * phase + 1f) + 0.08f * MathF.Sin(6f * phase);
            noise = noise * 1664525u + 1013904223u;
            v += ((noise >> 9) / (float)(1 << 23) - 0.5f) * 0.06f;
            s[i] = v * 0.6f;
        }
        return new AudioClip("Engine Hum", s, 1, Rate);
    }

    /// <summary>A two-second wailing siren: a tone sweeping up and down between two pitches.</summary>
    public static AudioClip Siren(float lowHz = 650f, float highHz = 1350f)
    {
        int n = Rate * 2;
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float sweep = 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            float hz = lowHz + (highHz - lowHz) * sweep;
            phase += MathF.Tau * hz / Rate;
            float v = MathF.Sin((float)phase);
            // A touch of the third harmonic gives the horn its edge.
            s[i] = (0.8f * v + 0.2f * MathF.Sin(3f * (float)phase)) * 0.45f;
        }
        return new AudioClip("Siren", s, 1, Rate);
    }

    /// <summary>A two-second blast: a sharp crack of noise over a deep rumble that rolls away.</summary>
    public static AudioClip Explosion()
    {
        int n = Rate * 2;
        var s = new float[n];
        uint noise = 54321;
        float low = 0f, lower = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            noise = noise * 1664525u + 1013904223u;
            float white = (noise >> 9) / (float)(1 << 23) - 0.5f;
            low += (white - low) * 0.2f;
            lower += (white - lower) * 0.03f;
            float crack = white * MathF.Exp(-t * 25f);
            float rumble = (low * 1.5f + lower * 6f) * MathF.Exp(-t * 2.2f);
            float thump = MathF.Sin(MathF.Tau * 45f * t * (1f - 0.3f * t)) * MathF.Exp(-t * 5f);
            s[i] = Math.Clamp(0.9f * crack + 0.8f * rumble + 0.6f * thump, -1f, 1f);
        }
        return new AudioClip("Explosion", s, 1, Rate);
    }

    /// <summary>
    /// A one-second rotor loop: the thump of the blades passing (<paramref name="bladePassHz"/> a second) on
    /// rushing air, over the whine of the motors.
    /// </summary>
    public static AudioClip RotorLoop(float bladePassHz = 22f, float whineHz = 190f)
    {
        int n = Rate;
        var s = new float[n];
        // Whole cycles per second, so the loop joins without a click.
        float pass = MathF.Round(bladePassHz), whine = MathF.Round(whineHz);
        uint noise = 98765;
        float air = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            noise = noise * 1664525u + 1013904223u;
            float white = (noise >> 9) / (float)(1 << 23) - 0.5f;
            // A one-pole low-pass turns the hiss into a rush of air.
            air += (white - air) * 0.08f;
            float beat = 0.5f + 0.5f * MathF.Cos(MathF.Tau * pass * t);
            float thump = beat * beat * beat;
            float motor = 0.6f * MathF.Sin(MathF.Tau * whine * t) + 0.25f * MathF.Sin(MathF.Tau * 2f * whine * t + 0.7f);
            s[i] = (air * 3.2f * (0.35f + 0.65f * thump) + 0.5f * thump * MathF.Sin(MathF.Tau * 2f * pass * t) + 0.12f * motor) * 0.6f;
        }
        return new AudioClip("Rotor Loop", s, 1, Rate);
    }
}
