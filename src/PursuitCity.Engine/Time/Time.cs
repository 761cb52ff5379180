namespace PursuitCity.Engine;

/// <summary>
/// The runtime's clock. Game time (<see cref="time"/>) advances by the frame time times the time scale;
/// unscaled time by the frame time alone. Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>Longest frame the simulation accepts; a longer stall is taken as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;
    internal const int MaxFixedStepsPerFrame = 8;

    static float timeScaleValue = 1f;
    static float fixedDeltaTimeValue = DefaultFixedDeltaTime;

    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    internal static float frameDeltaTime;
    internal static bool inFixedStep;
    public static float deltaTime => inFixedStep ? fixedDeltaTimeValue : frameDeltaTime;
    public static int frameCount { get; internal set; }

    public static float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float fixedDeltaTime
    {
        get => fixedDeltaTimeValue;
        set => fixedDeltaTimeValue = value >= 0.0001f ? value : 0.0001f;
    }

    internal static void Reset()
    {
        time = unscaledTime = fixedTime = unscaledDeltaTime = frameDeltaTime = 0f;
        inFixedStep = false;
        frameCount = 0;
        timeScaleValue = 1f;
        fixedDeltaTimeValue = DefaultFixedDeltaTime;
    }
}
