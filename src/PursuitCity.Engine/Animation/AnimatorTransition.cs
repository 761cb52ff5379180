namespace PursuitCity.Engine;

/// <summary>
/// A move from a state (or from any state) to <see cref="destination"/> when every condition holds and,
/// with an exit time, once the source has played that far (normalised; below 1 it applies on every loop).
/// Triggers it tests are used up when it fires.
/// </summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    public readonly AnimatorState destination = destination;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Blend length in seconds, or in the source state's lengths when <see cref="hasFixedDuration"/> is false.</summary>
    public float duration = 0.25f;
    public bool hasFixedDuration = true;
    /// <summary>Start of the destination, normalised.</summary>
    public float offset;
    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalisedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalisedTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        hasFixedDuration = true;
        return this;
    }
}
