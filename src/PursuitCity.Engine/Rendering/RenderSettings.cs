using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>The directional light of a scene; its object's +Z is the direction the light travels.</summary>
public sealed class Sun : Behaviour
{
    static readonly List<Sun> enabledSuns = new();

    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public Vector3 direction => transform.forward;

    /// <summary>The scene's light: the first-made of the active, enabled suns.</summary>
    public static Sun? current
    {
        get
        {
            Sun? first = null;
            foreach (var s in enabledSuns)
                if (first is null || s.gameObject.serial < first.gameObject.serial) first = s;
            return first;
        }
    }

    protected internal override void OnEnable() => enabledSuns.Add(this);
    protected internal override void OnDisable() => enabledSuns.Remove(this);

    internal static void ResetStatics() => enabledSuns.Clear();
}

/// <summary>The sky: a vertical gradient with a sun disc; the "_Rotation" float turns it (degrees about +Y).</summary>
public sealed class SkySettings
{
    public Color top = new(0.22f, 0.42f, 0.78f);
    public Color horizon = new(0.72f, 0.82f, 0.92f);
    public Color ground = new(0.35f, 0.36f, 0.38f);
    public readonly Material material = new(Color.white, "sky");

    public float rotation
    {
        get => material.GetFloat("_Rotation");
        set => material.SetFloat("_Rotation", value);
    }
}

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide look: ambient light, fog and sky. Reset with the scene's builder.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.42f, 0.45f, 0.5f);
    public static bool fog = true;
    public static Color fogColor = new(0.72f, 0.8f, 0.88f);
    public static float fogStartDistance = 60f;
    public static float fogEndDistance = 400f;
    /// <summary>Linear fog goes from the start to the end distance; the exponential modes thicken with <see cref="fogDensity"/>.</summary>
    public static FogMode fogMode = FogMode.Linear;
    public static float fogDensity = 0.01f;
    public static SkySettings sky = new();

    internal static void Reset()
    {
        ambientLight = new Color(0.42f, 0.45f, 0.5f);
        fog = true;
        fogColor = new Color(0.72f, 0.8f, 0.88f);
        fogStartDistance = 60f;
        fogEndDistance = 400f;
        fogMode = FogMode.Linear;
        fogDensity = 0.01f;
        sky = new SkySettings();
    }
}
