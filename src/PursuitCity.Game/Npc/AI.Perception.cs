using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Npc;

public sealed partial class AI
{
    /// <summary>Within this distance a leaning player is seen by its body, beyond it by its lean head.</summary>
    const float LeanSightDistance = 2f;
    const float LeanThreshold = 0.1f;
    /// <summary>Gunfire is heard for this long after the player starts shooting.</summary>
    const float HearingSeconds = 2f;
    /// <summary>How long the NPC keeps after a target it no longer sees or hears.</summary>
    const float SearchSeconds = 6f;

    /// <summary>Layers a sight test can meet.</summary>
    public int searchMask { get; private set; }
    public Collider? targetCol { get; private set; }
    public float targetDistance { get; private set; }
    public Vector3 targetDirection { get; private set; }
    public bool sightBlocked { get; private set; }
    /// <summary>The target is the player's lean head object.</summary>
    public bool pursueTarget { get; private set; }
    /// <summary>Until when the NPC keeps searching for a target it can no longer see.</summary>
    public float timeout { get; private set; }
    RaycastHit[] hits = [];

    /// <summary>Updates the target from what the NPC knows of the player, then tests the line of sight to it.</summary>
    public bool CanSeeTarget()
    {
        if ((factionNum != NpcFactions.Friendly || playerAttacked) && NoticePlayer()) return true;
        // A target switched off (the player on the bike) has no colliders in the world to see.
        if (!target || !target!.gameObject.activeInHierarchy) return false;

        var eye = EyePoint;
        var aim = target.position + target.up * targetEyeHeight;
        targetDistance = Vector3.Distance(eye, aim);
        targetDirection = targetDistance > 1e-5f ? (aim - eye) / targetDistance : myTransform.forward;
        if (targetDistance > attackRangeAmt)
        {
            sightBlocked = true;
            return false;
        }

        float ownRadius = capsule ? capsule!.radius : NpcFactory.BodyRadius;
        var leanHead = playerWalker ? playerWalker!.leanObj : null;
        hits = target == playerTransform ? Physics.SphereCastAll(eye, 0.5f * ownRadius, targetDirection, targetDistance, searchMask, QueryTriggerInteraction.Ignore)
            : target == leanHead ? Physics.SphereCastAll(eye, 0.01f * ownRadius, targetDirection, targetDistance, searchMask, QueryTriggerInteraction.Ignore)
            : Physics.RaycastAll(eye, targetDirection, targetDistance, searchMask, QueryTriggerInteraction.Ignore);
        sightBlocked = false;
        targetCol = target.GetComponent<Collider>();
        bool targetIsPlayer = target == playerTransform || (leanHead && target == leanHead);
        bool playerInTheWayBlocks = factionNum == NpcFactions.Friendly && !playerAttacked;
        foreach (var hit in hits)
        {
            var c = hit.collider;
            bool ownCollider = c == capsule;
            // Any part of the player is the player: seen from an angle, a leaning player's body lies in
            // front of its lean head.
            bool targetCollider = c == targetCol || c.transform.IsChildOf(target) || (targetIsPlayer && c.transform.IsChildOf(playerTransform!));
            bool playerInTheWay = playerInTheWayBlocks && playerWalker && (c == playerWalker!.capsule || c == playerWalker.leanCol);
            if ((!ownCollider && !targetCollider) || playerInTheWay)
            {
                sightBlocked = true;
                return false;
            }
        }
        pursueTarget = target == leanHead;
        return true;
    }

    /// <summary>
    /// Hunting, hearing and the lean: makes the player the target as the NPC's senses say. True when the NPC
    /// just heard gunfire, which needs no line of sight.
    /// </summary>
    bool NoticePlayer()
    {
        if (!playerWalker || !playerWalker!.gameObject.activeInHierarchy) return false;
        var player = playerTransform!;
        var playerPoint = player.position + player.up * (playerWalker.capsuleHeight * 0.25f);
        float d = Vector3.Distance(EyePoint, playerPoint);

        if (huntPlayer) TargetPlayer(playerWalker);

        if (!heardPlayer && !huntPlayer && d < listenRange && (!target || target == player) && playerWeapons?.CurrentWeapon is { } weapon)
        {
            playerCurrentWeapon = weapon;
            if (Time.time < weapon.shootStartTime + HearingSeconds && !weapon.silentShots)
            {
                TargetPlayer(playerWalker);
                timeout = Time.time + SearchSeconds;
                heardPlayer = true;
                return true;
            }
        }

        if (d < attackRangeAmt)
        {
            float lean = MathF.Abs(playerWalker.leanAmt);
            var leanHead = playerWalker.leanObj;
            if (d > LeanSightDistance && lean > LeanThreshold && target == player && leanHead)
            {
                target = leanHead;
                targetEyeHeight = 0f;
            }
            if ((d < LeanSightDistance || lean < LeanThreshold) && target == leanHead && leanHead) TargetPlayer(playerWalker);
        }
        return false;
    }
}
