namespace PursuitCity.Engine;

/// <summary>
/// What an <see cref="Animator"/> plays: parameters and layers of states. It is data, and may be shared by
/// many animators; each animator keeps its own parameter values and state times.
/// </summary>
public sealed class AnimatorController(string name)
{
    public readonly string name = name;
    public readonly List<AnimatorParameter> parameters = new();
    public readonly List<AnimatorLayer> layers = new();

    /// <summary>The first layer, made on first use; its IK pass is on.</summary>
    public AnimatorLayer BaseLayer
    {
        get
        {
            if (layers.Count == 0) layers.Add(new AnimatorLayer("Base Layer") { ikPass = true });
            return layers[0];
        }
    }

    public AnimatorLayer AddLayer(string layerName, float weight = 1f)
    {
        _ = BaseLayer;
        var l = new AnimatorLayer(layerName) { defaultWeight = weight };
        layers.Add(l);
        return l;
    }

    public AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (parameters.Any(p => p.name == parameter)) throw new ArgumentException($"controller '{name}' already has a parameter '{parameter}'");
        parameters.Add(new AnimatorParameter(parameter, type, defaultValue));
        return this;
    }

    public AnimatorController Bool(string parameter, bool defaultValue = false) => AddParameter(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController Float(string parameter, float defaultValue = 0f) => AddParameter(parameter, AnimatorParameterType.Float, defaultValue);
    public AnimatorController Int(string parameter, int defaultValue = 0) => AddParameter(parameter, AnimatorParameterType.Int, defaultValue);
    public AnimatorController Trigger(string parameter) => AddParameter(parameter, AnimatorParameterType.Trigger);

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f) => BaseLayer.AddState(stateName, clip, speed);
}
