using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Sandbox;

/// <summary>Walks its navigation agent round a loop of points, playing the walk clip while it moves.</summary>
public sealed class PatrolWalker : Behaviour
{
    public Vector3[] points = [];
    int next;
    NavAgent agent = null!;
    ClipAnimation clips = null!;

    protected override void Start()
    {
        agent = gameObject.GetComponent<NavAgent>()!;
        clips = gameObject.GetComponent<ClipAnimation>()!;
    }

    protected override void Update()
    {
        if (points.Length == 0) return;
        // No path yet (the agent finds its footing on its first frame) or this leg done: take the next point.
        if (!agent.hasPath || agent.remainingDistance <= agent.stoppingDistance + 0.2f) GoToNext();
        bool moving = agent.velocity.Length() > 0.2f;
        string clip = moving ? HumanoidClips.WalkName : HumanoidClips.IdleName;
        if (!clips.IsPlaying(clip)) clips.CrossFade(clip, 0.25f);
    }

    void GoToNext()
    {
        if (points.Length == 0) return;
        agent.SetDestination(points[next]);
        next = (next + 1) % points.Length;
    }
}
