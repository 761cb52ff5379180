/*
 * Runs a layered state machine and turns it into joint rotations and positions. EnsureReady binds
 * the controller and starts the default states on first need, so parameters and states can be used
 * before the first frame. UpdatePose then steps each layer, firing enter and exit hooks, and Pose
 * mixes the layers into shared per-joint buffers that are applied to the rig in one go. SolveIk
 * must come after that, since it bends the joints the pose has just placed. Hooks are foreign code
 * that may disable the animator or swap its controller midway, so the frame code checks for both
 * again after running them.
 */
using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the rig under its object. Each frame, in the animation
/// pass: transitions are taken, states advance on game time (times <see cref="speed"/>), the pose is
/// sampled and blended, behaviours on this object get OnAnimatorIK for every layer with its IK pass on,
/// and then the IK goals they set are solved. Disabling it freezes the pose and, unless
/// <see cref="keepStateOnDisable"/>, sends it back to its default states and parameter values.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controllerValue;
    /// <summary>
    /// Null means the controller is not bound to the rig; the next EnsureReady builds it, along
    /// with the layers, values and buffers.
    /// </summary>
    JointTable? table;
    LayerPlay[] layers = [];
    /// <summary>
    /// Current parameter values, in the order of the controller's parameter list; bools and
    /// triggers are held as 0 or 1.
    /// </summary>
    float[] values = [];
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedNames = new(StringComparer.Ordinal);
    /// <summary>
    /// One entry per joint of the table. The plain pair gathers the final pose, the scratch pair
    /// holds a layer above the first, and the fade pair holds the state a blend is leaving.
    /// </summary>
    Quaternion[] rotations = [], scratchRotations = [], fadeRotations = [];
    Vector3[] positions = [], scratchPositions = [], fadePositions = [];
    bool needsRestart = true;
    internal bool posedThisFrame;

    /// <summary>
    /// The four IK arrays are indexed by the AvatarIKGoal value. Goals and weights stay as set from
    /// frame to frame, so a behaviour that wants to let go of a goal has to set its weight back to
    /// 0.
    /// </summary>
    readonly Vector3[] ikPositions = new Vector3[4];
    readonly Quaternion[] ikRotations = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    readonly float[] ikPositionWeights = new float[4];
    readonly float[] ikRotationWeights = new float[4];
    Vector3 lookAtPosition;
    float lookAtWeight, lookAtBodyWeight, lookAtHeadWeight = 1f, lookAtClampWeight = 0.5f;

    public float speed = 1f;
    public bool keepStateOnDisable;

    /// <summary>Set on the rig's root by <see cref="HumanoidRig"/>; found on this object or under it when not set.</summary>
    public HumanoidBones? bones;

    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            // Binding waits for the next EnsureReady. It builds new layers, so states of the old
            // controller end without their OnStateExit hooks.
            controllerValue = value;
            table = null;
            needsRestart = true;
        }
    }

    public int layerCount => controllerValue?.layers.Count ?? 0;

    // ---- Lifecycle ------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        AnimationSystem.Add(this);
        EnsureReady();
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.Remove(this);
        // Parameters are reset now but states restart at the next EnsureReady. That restart leaves
        // parameters alone, so a value set while disabled is still there when the animator is
        // enabled again.
        if (keepStateOnDisable) return;
        needsRestart = true;
        ResetParameters();
    }

    /// <summary>Binds the controller's clips to the rig again (after joints were added or renamed) and restarts it.</summary>
    public void Rebind()
    {
        table = null;
        needsRestart = true;
        EnsureReady();
    }

    bool EnsureReady()
    {
        // False means there is no controller, and callers must then leave the layers and values
        // alone.
        if (controllerValue is null) return false;
        if (table is null) Bind(controllerValue);
        // Comes after Bind, which creates the layers restarted here. The flag is lowered first;
        // layer weights return to their defaults too, so a weight set earlier is lost on a
        // restart.
        if (needsRestart)
        {
            needsRestart = false;
            for (int i = 0; i < layers.Length; i++)
            {
                layers[i].weight = controllerValue.layers[i].defaultWeight;
                layers[i].StartAt(controllerValue.layers[i].defaultState, 0f);
            }
        }
        return true;
    }

    /// <summary>
    /// Rebuilds everything whose size or indices depend on the controller or the rig. Parameter
    /// values go back to their defaults as part of this.
    /// </summary>
    void Bind(AnimatorController c)
    {
        table = new JointTable(transform, $"{gameObject.name}: Animator");
        bones ??= GetComponent<HumanoidBones>() ?? GetComponentInChildren<HumanoidBones>(true);
        parameterIndex.Clear();
        values = new float[c.parameters.Count];
        // Must be filled before the transitions are checked below. With duplicate names the last
        // one wins.
        for (int i = 0; i < c.parameters.Count; i++) parameterIndex[c.parameters[i].name] = i;
        ResetParameters();
        foreach (var layer in c.layers)
        foreach (var state in layer.states)
        {
            if (state.clip is not null) table.Bind(state.clip);
            foreach (var t in state.transitions) CheckConditions(t);
        }
        foreach (var layer in c.layers)
        foreach (var t in layer.anyStateTransitions) CheckConditions(t);
        // Read after the clips are bound, so the buffers match the table as binding left it.
        int n = table.Count;
        rotations = new Quaternion[n];
        scratchRotations = new Quaternion[n];
        fadeRotations = new Quaternion[n];
        positions = new Vector3[n];
        scratchPositions = new Vector3[n];
        fadePositions = new Vector3[n];
        layers = new LayerPlay[c.layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = c.layers[i];
            // A null mask lets the layer act on every joint. The first layer gets none even if its
            // definition lists one, as it is the base the others are laid over.
            bool[]? mask = null;
            if (i > 0 && layer.mask.Count > 0)
            {
                mask = new bool[n];
                for (int j = 0; j < n; j++)
                    foreach (var m in layer.mask)
                        if (table.IsUnder(j, m)) mask[j] = true;
            }
            layers[i] = new LayerPlay(layer, mask);
        }
    }

    void CheckConditions(AnimatorTransition t)
    {
        // An undeclared parameter is only reported here. The transition stays in the list, and
        // Holds refuses it because the name has no index.
        foreach (var cond in t.conditions)
            if (!parameterIndex.ContainsKey(cond.parameter)) ReportOnce(cond.parameter, $"a transition to '{t.destination.name}' tests parameter '{cond.parameter}', which controller '{controllerValue!.name}' does not declare");
    }

    void ResetParameters()
    {
        if (controllerValue is null) return;
        // Both bounds are needed: after a controller change the values still have the old
        // controller's length until Bind runs.
        for (int i = 0; i < values.Length && i < controllerValue.parameters.Count; i++) values[i] = controllerValue.parameters[i].defaultValue;
    }

    void ReportOnce(string key, string message)
    {
        // Keeps a mistake repeated every frame from flooding the log. The key is the name, not the
        // message, so a second kind of error about the same name is not logged.
        if (reportedNames.Add(key)) Log.Error($"{gameObject.name}: Animator: {message}");
    }

    // ---- Parameters -----------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    public bool HasParameter(string name) => controllerValue?.parameters.Any(p => p.name == name) ?? false;

    void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Index(name, type);
        // Integers share the float storage and are exact up to 16,777,216; beyond that,
        // neighbouring values can merge.
        if (i >= 0) values[i] = type == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    float Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? values[i] : 0f;
    }

    /// <summary>
    /// Turns a name into an index valid for both the values and the controller's parameters, or -1
    /// after reporting why. The type must match exactly, so SetBool on a trigger is refused. Set
    /// then does nothing and Get gives 0.
    /// </summary>
    int Index(string name, AnimatorParameterType type)
    {
        if (!EnsureReady())
        {
            ReportOnce("(no controller)", "it has no controller");
            return -1;
        }
        if (!parameterIndex.TryGetValue(name, out int i))
        {
            ReportOnce(name, $"parameter '{name}' does not exist");
            return -1;
        }
        if (controllerValue!.parameters[i].type != type)
        {
            ReportOnce(name, $"parameter '{name}' is a {controllerValue.parameters[i].type}, not a {type}");
            return -1;
        }
        return i;
    }

    // ---- States ---------------------------------------------------------------------------------

    public float GetLayerWeight(int layer) => layer >= 0 && layer < layers.Length ? layers[layer].weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        // EnsureReady comes first, or a pending restart would overwrite the new weight with the
        // default. On layer 0 the weight is stored but has no effect, since Pose applies that
        // layer in full.
        if (EnsureReady() && layer >= 0 && layer < layers.Length) layers[layer].weight = Mathf.Clamp01(weight);
    }

    public int GetLayerIndex(string layerName) => controllerValue?.layers.FindIndex(l => l.name == layerName) ?? -1;

    public bool HasState(int layer, string stateName) =>
        controllerValue is not null && layer >= 0 && layer < controllerValue.layers.Count && controllerValue.layers[layer].FindState(stateName) is not null;

    /// <summary>The state a layer plays; during a blend, the one being left.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!EnsureReady() || layer < 0 || layer >= layers.Length) return default;
        var l = layers[layer];
        // A filled previous slot is what marks a blend, here and in the other queries.
        return Info(l.previous.state is not null ? l.previous : l.current);
    }

    /// <summary>During a blend, the state being blended into; otherwise invalid.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!EnsureReady() || layer < 0 || layer >= layers.Length) return default;
        var l = layers[layer];
        return l.previous.state is not null ? Info(l.current) : default;
    }

    public bool IsInTransition(int layer) => EnsureReady() && layer >= 0 && layer < layers.Length && layers[layer].previous.state is not null;

    AnimatorStateInfo Info(StatePlay p)
    {
        if (p.state is null) return default;
        // Playing length at the present speeds: a 3 s state at state speed 1.5 and animator speed
        // 2 reports 1 s. The sign is dropped, and a stopped state reports infinity.
        float rate = MathF.Abs(p.state.speed * speed);
        return new AnimatorStateInfo(p.state.name, p.Normalized, rate > 0f ? p.state.length / rate : float.PositiveInfinity, p.state.speed, p.state.loop);
    }

    /// <summary>Jumps to a state (layer -1: the first layer that has it) at a normalised time, without a blend.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!Find(stateName, layer, out int li, out var state)) return;
        var l = layers[li];
        // Exit hooks run here, the state being left first. The new state's enter hooks wait for
        // the layer's next step.
        if (l.previous.state is not null) Exit(l.previous, li);
        if (l.current.state is not null) Exit(l.current, li);
        l.StartAt(state, normalizedTime * state.length);
    }

    /// <summary>
    /// Blends into a state over <paramref name="normalizedTransitionDuration"/> lengths of the state being left,
    /// starting it at <paramref name="normalizedTimeOffset"/>. Layer -1: the first layer that has the state.
    /// Cross-fading into the state already playing restarts it with a blend.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!Find(stateName, layer, out int li, out var state)) return;
        // The duration is a share of the current state's length: 0.25 while leaving a 2 s state
        // blends for 0.5 s. With no current state the destination's length stands in, though
        // BeginBlend then has nothing to blend from.
        var from = layers[li].current.state ?? state;
        BeginBlend(li, state, MathF.Max(0f, normalizedTransitionDuration) * from.length, normalizedTimeOffset);
    }

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (Find(stateName, layer, out int li, out var state)) BeginBlend(li, state, MathF.Max(0f, seconds), normalizedTimeOffset);
    }

    bool Find(string stateName, int layer, out int layerIndex, out AnimatorState state)
    {
        layerIndex = -1;
        state = null!;
        if (!EnsureReady())
        {
            ReportOnce("(no controller)", "it has no controller");
            return false;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            // Any negative layer searches them all in order, while an index past the end matches
            // none and ends in the error below. That error is logged on each failed call.
            if (layer >= 0 && i != layer) continue;
            if (controllerValue!.layers[i].FindState(stateName) is { } s)
            {
                layerIndex = i;
                state = s;
                return true;
            }
        }
        Log.Error($"{gameObject.name}: Animator: no state '{stateName}'" + (layer >= 0 ? $" on layer {layer}" : ""));
        return false;
    }

    void BeginBlend(int li, AnimatorState destination, float seconds, float normalizedOffset)
    {
        var l = layers[li];
        // A blend already under way is cut: the state it was leaving stops now.
        if (l.previous.state is not null) Exit(l.previous, li);
        (l.previous, l.current) = (l.current, l.previous);
        // The slots have just been swapped, so this fills the one freed by the old blend. Two
        // separate slots let a state blend into itself, each side with its own time.
        l.current.Start(destination, normalizedOffset * destination.length);
        l.fadeDuration = seconds;
        l.fadeTime = 0f;
        // With nothing to leave or no time to blend, the old state exits at once; otherwise
        // StepLayer ends the blend when its time is up.
        if (l.previous.state is null || seconds <= 0f) FinishBlend(li);
    }

    void FinishBlend(int li)
    {
        var l = layers[li];
        if (l.previous.state is not null) Exit(l.previous, li);
    }

    void Exit(StatePlay p, int li)
    {
        var state = p.state!;
        // The flag and the info are read before Clear wipes them, and Clear runs before the hooks,
        // so a hook that calls Play or CrossFade finds this slot empty and cannot make the state
        // exit twice.
        bool entered = p.entered;
        var info = Info(p);
        p.Clear();
        // A state replaced before its first step had no OnStateEnter, so it gets no OnStateExit
        // either.
        if (!entered) return;
        foreach (var hook in state.hooks)
        {
            try
            {
                hook.OnStateExit(this, info, li);
            }
            catch (Exception e)
            {
                Runtime.ReportException(this, $"{hook.GetType().Name}.OnStateExit", e);
            }
        }
    }

    void Enter(StatePlay p, int li)
    {
        // Set before the hooks run, so a hook that throws does not cause the state to be entered
        // again on the next step.
        p.entered = true;
        var info = Info(p);
        foreach (var hook in p.state!.hooks)
        {
            try
            {
                hook.OnStateEnter(this, info, li);
            }
            catch (Exception e)
            {
                Runtime.ReportException(this, $"{hook.GetType().Name}.OnStateEnter", e);
            }
        }
    }

    // ---- The frame ------------------------------------------------------------------------------

    /// <summary>Takes transitions, advances the states and writes the blended pose to the rig.</summary>
    internal void UpdatePose(float dt)
    {
        // Lowered first, so an early return or an exception leaves it false and the IK passes skip
        // this animator.
        posedThisFrame = false;
        if (!EnsureReady() || table is null) return;
        for (int li = 0; li < layers.Length; li++)
        {
            // Hooks run by the layer before may have disabled the animator or assigned another
            // controller, which clears the table.
            if (!isActiveAndEnabled || table is null) return;
            StepLayer(li, dt * speed);
        }
        // The same check again, for the hooks of the last layer.
        if (!isActiveAndEnabled || table is null) return;
        Pose();
        posedThisFrame = true;
    }

    void StepLayer(int li, float dt)
    {
        var l = layers[li];
        // Catches states started by a restart, Play or CrossFade; those taken by a transition are
        // entered at the end of this method.
        if (l.current.state is not null && !l.current.entered)
        {
            Enter(l.current, li);
            if (!isActiveAndEnabled) return;
        }
        if (l.current.state is null) return;
        l.previous.Advance(dt);
        // Kept so that Pick can tell whether this step crossed an exit point.
        float before = l.current.Normalized;
        l.current.Advance(dt);
        if (l.previous.state is not null)
        {
            // This time is already scaled by the animator's speed: a 0.5 s blend at speed 2 lasts
            // 0.25 s of game time, and at speed 0 it stands still. The absolute value lets a blend
            // end in backward play too.
            l.fadeTime += MathF.Abs(dt);
            if (l.fadeTime >= l.fadeDuration) FinishBlend(li);
            // No transition is looked for during a blend, including the step that finishes it.
            return;
        }
        var t = Pick(controllerValue!.layers[li], l.current, before);
        if (t is null) return;
        // Done before BeginBlend, whose exit hooks may set the same trigger again; clearing it
        // later would lose that.
        ConsumeTriggers(t);
        // Also worked out before BeginBlend, which puts the destination in the current slot.
        float seconds = t.hasFixedDuration ? t.duration : t.duration * l.current.state!.length;
        BeginBlend(li, t.destination, seconds, t.offset);
        if (isActiveAndEnabled && l.current.state is not null && !l.current.entered) Enter(l.current, li);
    }

    AnimatorTransition? Pick(AnimatorLayer layer, StatePlay current, float before)
    {
        var state = current.state!;
        // List order is priority: the first transition that holds wins, and any-state transitions
        // come before the state's own.
        if (!state.ignoresAnyState)
        {
            foreach (var t in layer.anyStateTransitions)
                if ((t.canTransitionToSelf || t.destination != state) && Holds(t, state.loop, before, current.Normalized)) return t;
        }
        foreach (var t in state.transitions)
            if (Holds(t, state.loop, before, current.Normalized)) return t;
        return null;
    }

    bool Holds(AnimatorTransition t, bool loop, float before, float now)
    {
        if (t.hasExitTime && !PassedExitTime(t.exitTime, loop, before, now)) return false;
        // A transition with neither exit time nor conditions would hold at once, so it is not
        // taken by itself.
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        foreach (var c in t.conditions)
        {
            // Conditions must all hold; one naming an undeclared parameter fails the whole
            // transition.
            if (!parameterIndex.TryGetValue(c.parameter, out int i)) return false;
            float v = values[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// A state that holds its last frame may leave any time after its exit point; a looping one below one play
    /// only as the point comes round, on every loop.
    /// </summary>
    static bool PassedExitTime(float exitTime, bool loop, float before, float now)
    {
        if (exitTime >= 1f || !loop) return now >= exitTime;
        // True in the one step that crosses the point. With exit time 0.75, going from 1.70 to
        // 1.80 compares floor(1.05) = 1 with floor(0.95) = 0 and passes; from 1.80 to 1.90 both
        // give 1 and it does not.
        return MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
    }

    void ConsumeTriggers(AnimatorTransition t)
    {
        // Clears the triggers this transition tested, so one SetTrigger does not also fire a later
        // transition. Bools and numbers stay.
        foreach (var c in t.conditions)
            if (parameterIndex.TryGetValue(c.parameter, out int i) && controllerValue!.parameters[i].type == AnimatorParameterType.Trigger)
                values[i] = 0f;
    }

    void Pose()
    {
        var tb = table!;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (l.current.state is null) continue;
            // A layer over the first adds nothing at no weight: its clips are not sampled.
            if (li > 0 && l.weight <= 0f) continue;
            // The first layer is sampled straight into the final buffers; later ones go to scratch
            // so they can be weighted and masked over the result so far.
            var outRot = li == 0 ? rotations : scratchRotations;
            var outPos = li == 0 ? positions : scratchPositions;
            SampleState(tb, l.current, outRot, outPos);
            if (l.previous.state is not null)
            {
                SampleState(tb, l.previous, fadeRotations, fadePositions);
                // Share of the new state: 0.1 s into a 0.4 s blend gives 0.25, a quarter of the
                // way from the old pose.
                float w = l.fadeDuration > 0f ? Mathf.Clamp01(l.fadeTime / l.fadeDuration) : 1f;
                for (int j = 0; j < tb.Count; j++)
                {
                    outRot[j] = Quaternion.Slerp(fadeRotations[j], outRot[j], w);
                    outPos[j] = Vector3.Lerp(fadePositions[j], outPos[j], w);
                }
            }
            if (li == 0) continue;
            float weight = l.weight;
            for (int j = 0; j < tb.Count; j++)
            {
                if (l.mask is not null && !l.mask[j]) continue;
                // Layers override rather than add: weight 0.5 moves the joint halfway from the
                // result of the layers below to this layer's pose, and weight 1 replaces it.
                rotations[j] = Quaternion.Slerp(rotations[j], outRot[j], weight);
                positions[j] = Vector3.Lerp(positions[j], outPos[j], weight);
            }
        }
        tb.Apply(rotations, positions);
    }

    static void SampleState(JointTable tb, StatePlay p, Quaternion[] rot, Vector3[] pos)
    {
        // Needed first, because the buffers still hold an earlier sample and a state without a
        // clip writes nothing more.
        tb.FillRest(rot, pos);
        var clip = p.state!.clip;
        if (clip is null) return;
        // The state decides whether to loop, and the clip only picks the kind. At 1.3 s in a 1 s
        // clip, a looping state samples 0.3, or 0.7 for ping-pong; one that does not loop holds at
        // 1.
        float time = p.state.loop ? AnimationClip.WrapTime(p.time, clip.wrapMode == WrapMode.PingPong ? WrapMode.PingPong : WrapMode.Loop, clip.length)
            : Mathf.Clamp(p.time, 0f, clip.length);
        tb.Sample(clip, time, rot, pos);
    }

    // ---- IK -------------------------------------------------------------------------------------

    internal bool WantsIkPass(int layer) => layer < layers.Length && controllerValue!.layers[layer].ikPass;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => ikPositions[(int)goal] = goalPosition;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => ikRotations[(int)goal] = Quaternion.Normalize(goalRotation);
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => ikPositionWeights[(int)goal] = Mathf.Clamp01(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => ikRotationWeights[(int)goal] = Mathf.Clamp01(weight);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikPositions[(int)goal];
    public Quaternion GetIKRotation(AvatarIKGoal goal) => ikRotations[(int)goal];
    public float GetIKPositionWeight(AvatarIKGoal goal) => ikPositionWeights[(int)goal];
    public float GetIKRotationWeight(AvatarIKGoal goal) => ikRotationWeights[(int)goal];

    public void SetLookAtPosition(Vector3 worldPosition) => lookAtPosition = worldPosition;

    /// <summary>How much the chest (<paramref name="bodyWeight"/>) and head turn to the look-at point; <paramref name="clampWeight"/> 0.5 limits each to 90°.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookAtWeight = Mathf.Clamp01(weight);
        lookAtBodyWeight = Mathf.Clamp01(bodyWeight);
        lookAtHeadWeight = Mathf.Clamp01(headWeight);
        lookAtClampWeight = Mathf.Clamp01(clampWeight);
    }

    public Transform? GetBoneTransform(HumanBone bone) => bones?[bone];

    /// <summary>Solves the look-at and the four limb goals over the sampled pose.</summary>
    internal void SolveIk()
    {
        if (bones is null || !posedThisFrame) return;
        // Chest, then head, then limbs: turning a joint carries along what hangs below it, so a
        // hand placed before the chest turned would be pulled off its goal.
        if (lookAtWeight > 0f)
        {
            LookAt(bones[HumanBone.Chest], lookAtBodyWeight);
            LookAt(bones[HumanBone.Head], lookAtHeadWeight);
        }
        var body = transform;
        for (int g = 0; g < 4; g++)
        {
            float pw = ikPositionWeights[g], rw = ikRotationWeights[g];
            if (pw <= 0f && rw <= 0f) continue;
            var goal = (AvatarIKGoal)g;
            var (upper, lower, end) = bones.Limb(goal);
            // A limb with a joint missing is skipped and keeps its sampled pose.
            if (upper is null || lower is null || end is null) continue;
            bool isLeg = goal is AvatarIKGoal.LeftFoot or AvatarIKGoal.RightFoot;
            // Mirrors the outward part of the elbow hint, -1 for the left and 1 for the right;
            // legs do not use it.
            float side = goal is AvatarIKGoal.LeftHand or AvatarIKGoal.LeftFoot ? -1f : 1f;
            // Knees bend forward; elbows back and a little out.
            var hint = isLeg ? body.forward : -body.forward - body.up * 0.3f + body.right * (0.4f * side);
            TwoBoneIk.Solve(upper, lower, end, ikPositions[g], pw, hint);
            // After the solve, since bending the upper joints turns the end along with them.
            if (rw > 0f) end.rotation = Quaternion.Slerp(end.rotation, ikRotations[g], rw);
        }
    }

    void LookAt(Transform? bone, float share)
    {
        if (bone is null || share <= 0f) return;
        var to = lookAtPosition - bone.position;
        // A point practically on the bone gives no direction to turn to.
        if (to.LengthSquared() < 1e-8f) return;
        var turn = Quat.FromToRotation(bone.forward, to);
        // Weight 0 allows the full 180°, and 1 allows no turn at all.
        float maxAngle = 180f * (1f - lookAtClampWeight);
        float angle = Quat.Angle(Quaternion.Identity, turn);
        // Shortens the turn but keeps its axis: 120° with a limit of 90° is cut to 90 / 120 = 0.75
        // of itself.
        if (angle > maxAngle && angle > 0f) turn = Quaternion.Slerp(Quaternion.Identity, turn, maxAngle / angle);
        // The limit applies before the weights: a 90° turn at weight 0.5 and share 0.5 ends as
        // 22.5°. It is laid over the sampled rotation, so the animation still shows through.
        bone.rotation = Quaternion.Slerp(Quaternion.Identity, turn, lookAtWeight * share) * bone.rotation;
    }

    // ---- Runtime state of a layer ----------------------------------------------------------------

    sealed class StatePlay
    {
        /// <summary>
        /// Null means the slot is empty.
        /// </summary>
        public AnimatorState? state;
        /// <summary>
        /// Seconds of state time, not wrapped or clamped; it runs on past the length, and
        /// SampleState maps it into the clip.
        /// </summary>
        public float time;
        public bool entered;

        /// <summary>
        /// Counts plays, so 2.5 is halfway through the third. PassedExitTime relies on this not
        /// wrapping at 1.
        /// </summary>
        public float Normalized => state is null ? 0f : time / state.length;

        public void Start(AnimatorState s, float startTime)
        {
            state = s;
            time = startTime;
            entered = false;
        }

        public void Advance(float dt)
        {
            if (state is not null) time += dt * state.speed;
        }

        public void Clear()
        {
            state = null;
            time = 0f;
            entered = false;
        }
    }

    sealed class LayerPlay(AnimatorLayer layer, bool[]? mask)
    {
        public readonly AnimatorLayer layer = layer;
        public readonly bool[]? mask = mask;
        public float weight = 1f;
        /// <summary>
        /// The two objects trade places at each blend, so current is the state being played or
        /// blended into, and previous is filled only while a blend runs.
        /// </summary>
        public StatePlay current = new(), previous = new();
        public float fadeTime, fadeDuration;

        public void StartAt(AnimatorState? s, float startTime)
        {
            // Drops both states without exit hooks; a caller that owes them, as Play does, runs
            // Exit first.
            previous.Clear();
            if (s is null) current.Clear();
            else current.Start(s, startTime);
            fadeTime = fadeDuration = 0f;
        }
    }
}
