using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Moves a cut-scene shot's camera from <see cref="from"/> to <see cref="to"/> over <see cref="seconds"/>,
/// eased, each time the shot is switched on; it keeps looking at <see cref="subject"/> (a moving vehicle)
/// or, without one, at <see cref="lookAt"/>. Positions may be relative to the subject.
/// </summary>
public sealed class ShotCamera : Behaviour
{
    public Vector3 from, to;
    public float seconds = 4f;
    public Transform? subject;
    public Vector3 lookAt;
    /// <summary>The path is an offset from the subject (a chase shot) rather than fixed in the world (a flyover).</summary>
    public bool followSubject;

    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        elapsed += Time.deltaTime;
        Place();
    }

    void Place()
    {
        float t = Mathf.SmoothStep(0f, 1f, seconds <= 0f ? 1f : elapsed / seconds);
        var offset = Vector3.Lerp(from, to, t);
        bool tracking = subject is not null && subject;
        transform.position = followSubject && tracking ? subject!.position + offset : offset;
        transform.LookAt(tracking ? subject!.position + Vector3.UnitY : lookAt);
    }
}
