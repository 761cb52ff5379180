namespace PursuitCity.Engine;

/// <summary>
/// A state machine over the rig. The first layer poses every animated joint; a later layer overrides the
/// joints under its <see cref="mask"/> names (all joints when empty), blended by its weight.
/// </summary>
public sealed class AnimatorLayer(string name)
{
    public readonly string name = name;
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    public AnimatorState? defaultState;
    public float defaultWeight = 1f;
    /// <summary>Names of the joints (with everything under them) this layer drives; empty means all.</summary>
    public readonly List<string> mask = new();
    /// <summary>Whether OnAnimatorIK runs for this layer and its IK goals are solved.</summary>
    public bool ikPass;

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"layer '{name}' already has a state '{stateName}'");
        var s = new AnimatorState(stateName, clip) { speed = speed };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
            if (s.name == stateName) return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }
}
