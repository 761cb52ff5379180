namespace PursuitCity.Engine;

/// <summary>
/// What a layer plays. <see cref="normalizedTime"/> counts plays through the clip: 0.5 is half way, 2.25 a
/// quarter into the third loop; a state that holds its last frame keeps counting past 1.
/// </summary>
public readonly struct AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
{
    public readonly string name = name;
    public readonly float normalizedTime = normalizedTime;
    /// <summary>Seconds of one play at the state's and animator's speed.</summary>
    public readonly float length = length;
    public readonly float speed = speed;
    public readonly bool loop = loop;

    public bool IsName(string stateName) => name == stateName;
    public bool isValid => name is not null;
}
