using System.Collections;
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// A plain NPC for trying the kit out: it stands at its post, asks the registry for the closest target every
/// half second, turns to a target it can see within range and, when <see cref="shoots"/>, fires at it.
/// </summary>
public sealed class TargetDummy : NpcBrain
{
    public float attackRange = 30f;
    public bool shoots = true;
    /// <summary>Degrees per second it turns towards its target.</summary>
    public float turnSpeed = 180f;

    NpcAttack? attack;
    bool spawnStarted;

    protected override void Awake() => attack = GetComponent<NpcAttack>();

    protected override void Start()
    {
        NpcRegistry.Find()?.Register(this);
        GetComponentInChildren<Animator>()?.CrossFade(HumanoidController.Aim, 0.1f);
    }

    protected override void OnEnable()
    {
        if (!spawned && !spawnStarted)
        {
            spawnStarted = true;
            StartRoutine(SpawnNPC());
        }
    }

    protected override void OnDisable() => spawnStarted = false;


    public override IEnumerator SpawnNPC()
    {
        spawnStarted = true;
        yield return Wait.Seconds(1f);
        while (true)
        {
            NpcRegistry.Find()?.FindClosestTarget(gameObject, attackRange, factionNum);
            if (target && TargetVisible(out var aim))
            {
                lastVisibleTargetPosition = aim;
                var flat = (aim - transform.position).Flat();
                if (flat.LengthSquared() > 1e-4f)
                    transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(flat), turnSpeed * 0.5f);
                if (shoots && Vec3.Angle(transform.forward, flat) < 10f) attack?.Fire();
            }
            else target = null;
            yield return Wait.Seconds(0.5f);
        }
    }

    bool TargetVisible(out Vector3 aim)
    {
        aim = target!.position + target.up * targetEyeHeight;
        var eye = EyePoint;
        float d = Vector3.Distance(eye, aim);
        if (d > attackRange) return false;
        if (!ShotQueries.Raycast(eye, aim - eye, d + 0.5f, Layers.SearchMask, out var hit, gameObject)) return true;
        for (var t = hit.collider.transform; t is not null; t = t.parent)
            if (t == target) return true;
        return false;
    }
}
