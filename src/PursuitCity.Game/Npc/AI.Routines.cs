/*
 * Holds the NPC's timed behaviour as coroutines. SpawnNPC starts the footsteps and then either
 * hunting, Patrol or StandWatch; the latter two tick once a second and hand over to AttackTarget
 * when a target is seen or heard. They wait for it to return, so walking decisions pause during a
 * fight, while AttackTarget itself runs every fixed step and waits in turn for Shoot. The routines
 * cooperate through shared fields: target and heardPlayer say whom to fight, timeout how long to
 * search, attackTime when walking may resume, and attackFinished and turning keep shots and turns
 * from overlapping.
 */
using System.Collections;
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Npc;

public sealed partial class AI
{
    const float TickSeconds = 1f;
    /// <summary>A hit multiplies the range in force for this long.</summary>
    const float AlertSeconds = 6f;
    const float AlertRangeFactor = 3f;
    /// <summary>After a shot the NPC stays put this long before walking its route or back to its post.</summary>
    const float BusyAfterShot = 2f;
    const float TurnSeconds = 4f;

    /// <summary>One second after enabling: off the mesh it stays stranded; else footsteps, then hunting, patrolling or watching.</summary>
    public override IEnumerator SpawnNPC()
    {
        yield return Wait.Seconds(1f);
        if (!agent || !agent!.isOnNavMesh)
        {
            Log.Error(NoNavMeshMessage);
            yield break;
        }
        StartRoutine(PlayFootSteps());
        if (huntPlayer)
        {
            Attackinbetween();
            yield break;
        }
        if (waypointGroup && waypointGroup!.Waypoint(firstWaypoint) is { } first)
        {
            curWayPoint = first;
            speedAmt = runSpeed;
            // The post moves to the first waypoint, so a patrol that loses its route falls back to
            // standing watch there.
            startPosition = first.position;
            MoveTowards(first.position);
            StartRoutine(Patrol());
        }
        else
        {
            MoveTowards(startPosition);
            StartRoutine(StandWatch());
        }
    }

    IEnumerator StandWatch()
    {
        while (true)
        {
            // A hunting NPC keeps the range it already has; here it would be set back to the
            // normal or alerted value.
            if (!huntPlayer) UpdateRangeInForce();
            if ((target && CanSeeTarget()) || heardPlayer) yield return StartRoutine(AttackTarget());
            else LookForTarget();
            // Shoot sets attackTime ahead of the clock, so the NPC holds its ground until that
            // moment has passed.
            if (attackTime < Time.time)
            {
                if (Vector3.Distance(myTransform.position, startPosition) > pickNextWaypointDistance)
                {
                    speedAmt = walkSpeed;
                    MoveTowards(startPosition);
                }
                else
                {
                    // Stopped too, or it would glide in its standing pose to where it last headed.
                    Stop();
                    ShowIdle();
                }
            }
            yield return Wait.Seconds(TickSeconds);
        }
    }

    IEnumerator Patrol()
    {
        while (true)
        {
            if (!curWayPoint || !waypointGroup)
            {
                StartRoutine(StandWatch());
                yield break;
            }
            var p = curWayPoint!.position;
            float d = Vector3.Distance(p, myTransform.position);
            int n = waypointGroup!.IndexOf(curWayPoint);
            int last = waypointGroup.wayPoints.Count - 1;
            // The route ends at the last point of a one-time patrol, or at once when the group has
            // a single point. That point becomes the post that StandWatch guards.
            if (d < pickNextWaypointDistance && ((patrolOnce && n == last) || last == 0))
            {
                speedAmt = 0f;
                startPosition = p;
                StartRoutine(StandWatch());
                yield break;
            }
            if (d < pickNextWaypointDistance && !(patrolOnce && n == last))
            {
                // Only the stored waypoint advances; p still holds the point just reached, so the
                // new one becomes the destination on the next tick.
                curWayPoint = PickNextWaypoint(curWayPoint, n);
                if (spawned) walkOnPatrol = true;
            }

            if (!huntPlayer) UpdateRangeInForce();
            if ((target && CanSeeTarget()) || heardPlayer) yield return StartRoutine(AttackTarget());
            else
            {
                LookForTarget();
                if (attackTime < Time.time)
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    MoveTowards(p);
                }
            }
            yield return Wait.Seconds(TickSeconds);
        }
    }

    /// <summary>
    /// With an attackRange of 20, a hit at time 100 gives a range of 60 until time 106, then 20
    /// again.
    /// </summary>
    void UpdateRangeInForce() => attackRangeAmt = Time.time < attackedTime + AlertSeconds ? AlertRangeFactor * attackRange : attackRange;

    void LookForTarget()
    {
        // Both references are looked up again while missing, so the NPC can pick up a player or
        // registry that appears later.
        if (!playerWalker) FindPlayer();
        if (!registry) registry = NpcRegistry.Find();
        registry?.FindClosestTarget(gameObject, attackRangeAmt, factionNum);
    }

    IEnumerator AttackTarget()
    {
        while (true)
        {
            // Without a target the fight ends and the caller resumes its round. Clearing
            // heardPlayer matters, as the callers would otherwise come straight back here on every
            // tick.
            if (!target)
            {
                if (!huntPlayer)
                {
                    timeout = 0f;
                    heardPlayer = false;
                }
                yield break;
            }
            if (huntPlayer)
            {
                speedAmt = runSpeed;
                MoveTowards(target!.position);
            }
            float d = Vector3.Distance(myTransform.position, target!.position);
            // Out of range, the target is dropped but heardPlayer stays set; the next call then
            // ends in the branch above, which clears it.
            if (d > attackRangeAmt && !huntPlayer)
            {
                target = null;
                targetCol = null;
                speedAmt = walkSpeed;
                yield break;
            }
            var leanHead = playerWalker ? playerWalker!.leanObj : null;
            lastVisibleTargetPosition = pursueTarget && leanHead ? leanHead!.position : target.position + target.up * targetEyeHeight;
            // Gunfire gives the position away, so the NPC runs towards the player even before it
            // has a line of sight.
            if (!huntPlayer && heardPlayer && target == playerTransform && d > shootRange)
            {
                speedAmt = runSpeed;
                SearchTarget(target.position);
            }

            // This call can itself change target, between the player's body and its lean head, so
            // the target is read again below.
            if (CanSeeTarget())
            {
                // Each sighting renews the search time: last seen at time 50, the target is
                // pursued until 56.
                timeout = Time.time + SearchSeconds;
                if (d > shootRange)
                {
                    if (!huntPlayer) SearchTarget(target!.position);
                }
                else
                {
                    // The turn runs alongside this loop, and the flag keeps a second one from
                    // starting while it lasts.
                    if (!turning) StartRoutine(RotateTowards(lastVisibleTargetPosition));
                    speedAmt = 0f;
                    SetSpeed(0f);
                    if (agent) agent!.speed = 0f;
                }
                // Flattened, so a height difference does not count against shootAngle.
                var toTarget = (lastVisibleTargetPosition - EyePoint).Flat();
                if (d < shootRange && Vec3.Angle(myTransform.forward, toTarget) < shootAngle)
                {
                    if (attackFinished) yield return StartRoutine(Shoot());
                    else Stop();
                }
            }
            else if (!huntPlayer && attackFinished)
            {
                if (timeout > Time.time)
                {
                    speedAmt = runSpeed;
                    SetSpeed(runSpeed);
                    SearchTarget(target!.position);
                }
                else
                {
                    heardPlayer = false;
                    Stop();
                    target = null;
                    targetCol = null;
                }
            }
            yield return Wait.FixedStep;
        }
    }

    /// <summary>
    /// With a delayShootTime of 0.2, a 1 second clip and a pause of 0.5, the shot leaves at 0.2 and
    /// the next may begin after 1.9 seconds. Under the animator the clip length counts as zero.
    /// </summary>
    IEnumerator Shoot()
    {
        attackFinished = false;
        if (useAnimator) stateAnimator?.CrossFade(HumanoidController.Attack, 0.1f, -1, 0f);
        else clipAnimation?.CrossFade(HumanoidClips.ShootName, 0.3f);
        Stop();
        yield return Wait.Seconds(delayShootTime);
        attackComponent?.Fire();
        attackTime = Time.time + BusyAfterShot;
        // The random extra of up to 0.75 seconds keeps the firing rhythm uneven.
        float pause = Rng.Range(shotDuration, shotDuration + 0.75f);
        float clipLength = !useAnimator && clipAnimation ? clipAnimation!.GetState(HumanoidClips.ShootName)?.length ?? 0f : 0f;
        yield return Wait.Seconds(clipLength + delayShootTime + pause);
        attackFinished = true;
    }

    /// <summary>Keeps the NPC facing its target for up to four seconds, while the attack routine decides to fire.</summary>
    IEnumerator RotateTowards(Vector3 position)
    {
        float start = Time.time;
        SetSpeed(0f);
        if (agent) agent!.isStopped = true;
        while (Time.time < start + TurnSeconds)
        {
            turning = true;
            // The position passed in serves only here, when the target has vanished; otherwise the
            // loop follows the live target every frame.
            if (!target)
            {
                lastVisibleTargetPosition = position;
                turning = false;
                yield break;
            }
            // While the lean head is pursued, the aim point set by AttackTarget is left alone.
            if (!pursueTarget) lastVisibleTargetPosition = target!.position + target.up * targetEyeHeight;
            Face(target!.position);
            yield return null;
        }
        turning = false;
    }

    // Turned about the vertical only: the body stays upright whatever height the target's transform sits at,
    // and the fire test measures the facing against the level direction to the target.
    void Face(Vector3 point)
    {
        var flat = (point - myTransform.position).Flat();
        // Almost directly above or below the point there is no level direction to face, so the
        // rotation is kept.
        if (flat.LengthSquared() > 1e-6f) myTransform.rotation = Quat.LookRotation(flat);
    }

    /// <summary>
    /// Checks every frame and plays a random step once stepInterval has passed since the last; an
    /// interval of zero or less means silence.
    /// </summary>
    IEnumerator PlayFootSteps()
    {
        while (true)
        {
            // A level's end silences every source in the scene: the steps go quiet with it.
            if (stepInterval > 0f && Time.time > stepTime + stepInterval && footSteps.Length > 0 && footStepsFx && footStepsFx!.isActiveAndEnabled)
            {
                footStepsFx.clip = footSteps[Rng.Range(0, footSteps.Length)];
                footStepsFx.loop = false;
                footStepsFx.Play();
                stepTime = Time.time;
            }
            yield return null;
        }
    }
}
