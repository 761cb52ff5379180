namespace PursuitCity.Engine;

/// <summary>A state of an animator layer: a clip played at a speed, looping or holding its last frame, with its transitions and hooks.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        this.name = name;
        this.clip = clip;
        loop = clip?.isLooping ?? false;
    }

    public readonly string name;
    public AnimationClip? clip;
    public float speed = 1f;
    public bool loop;
    /// <summary>Any-state transitions do not leave it (a death pose); its own transitions and code still can.</summary>
    public bool ignoresAnyState;
    public readonly List<AnimatorTransition> transitions = new();
    /// <summary>Told when the state is entered and left. Shared by every animator that uses the controller.</summary>
    public readonly List<StateHook> hooks = new();

    /// <summary>Seconds of one play through the clip at speed 1 (a state with no clip lasts one second).</summary>
    public float length => clip is { length: > 0f } c ? c.length : 1f;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    public T AddHook<T>(T hook) where T : StateHook
    {
        hooks.Add(hook);
        return hook;
    }
}
