namespace PursuitCity.Engine;

/// <summary>What a routine can yield besides null (next frame), another routine or a scene load.</summary>
public abstract class WaitInstruction
{
    internal WaitInstruction() { }
}

public static class Wait
{
    /// <summary>Waits on game time: stands still at time scale 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, false);

    /// <summary>Waits on unscaled time, for what runs over a frozen scene.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, true);

    /// <summary>Resumes at the next fixed step, after its FixedUpdate calls.</summary>
    public static readonly WaitInstruction FixedStep = new WaitFixedStep();

    /// <summary>Resumes at the routine point of the first frame at which the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition, false);

    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(condition, true);
}

internal sealed class WaitSeconds(float seconds, bool realtime) : WaitInstruction
{
    public readonly float Seconds = seconds;
    public readonly bool Realtime = realtime;
}

internal sealed class WaitFixedStep : WaitInstruction;

internal sealed class WaitUntil(Func<bool> condition, bool invert) : WaitInstruction
{
    public bool Done => condition() != invert;
}
