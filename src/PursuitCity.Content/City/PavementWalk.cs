using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.City;

/// <summary>
/// A pedestrian walking round its loop of pavement corners. Once knocked down (its animator has gone to
/// the fall) it stops for good and no longer stands in anyone's way.
/// </summary>
public sealed class PavementWalk : Behaviour
{
    public Vector3[] corners = [];
    public float speed = 1.4f;
    public int next;

    Animator? animator;
    Collider? body;

    public bool knockedDown { get; private set; }

    protected override void Start()
    {
        animator = gameObject.GetComponent<Animator>();
        body = gameObject.GetComponent<Collider>();
        animator?.SetBool(HumanoidController.Walk, corners.Length > 1);
    }

    protected override void Update()
    {
        if (animator is not null && (animator.IsTriggerSet(HumanoidController.DieTrigger) || animator.GetCurrentStateInfo(0).IsName(HumanoidController.Die)))
        {
            knockedDown = true;
            if (body is not null) body.enabled = false;
            enabled = false;
            return;
        }
        if (corners.Length < 2) return;
        var position = transform.position;
        var target = corners[next];
        var to = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        float step = speed * Time.deltaTime;
        if (to.Length() <= step)
        {
            transform.position = target with { Y = position.Y };
            next = (next + 1) % corners.Length;
            return;
        }
        var dir = to / to.Length();
        transform.SetPositionAndRotation(position + dir * step, Quat.LookRotation(dir));
    }
}
