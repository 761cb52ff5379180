using System.Collections;
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// The state an NPC's behaviour shares with the kit: its faction and senses, and the target fields that the
/// NPC registry and the character-damage component write directly. The NPC behaviour of a game derives from it.
/// </summary>
public abstract class NpcBrain : Behaviour
{
    // Set in the scene.
    public int factionNum = 1;
    public bool ignoreFriendlyFire;
    public float eyeHeight = 0.4f;
    public float sneakRangeMod = 0.4f;
    public bool huntPlayer;

    // Written by the registry, the damage component and the behaviour itself.
    public Transform? target;
    public float targetEyeHeight;
    public NpcBrain? TargetAIComponent;
    public Vector3 lastVisibleTargetPosition;
    public bool heardPlayer;
    public bool playerAttacked;
    /// <summary>Time of the last hit taken; long before the game began while none was.</summary>
    public float attackedTime = -16f;
    public bool damaged;

    // Set by an NPC spawner that made this NPC.
    public bool spawned;
    public NpcSpawner? spawnerComponent;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool walkOnPatrol = true;

    /// <summary>The spawn routine; an NPC spawner starts it itself on the NPCs it makes.</summary>
    public abstract IEnumerator SpawnNPC();

    /// <summary>World point of this NPC's eye.</summary>
    public Vector3 EyePoint => transform.position + transform.up * eyeHeight;

    /// <summary>Makes the player the target, aimed at a quarter of its capsule height.</summary>
    public void TargetPlayer(PlayerWalker player)
    {
        target = player.transform;
        targetEyeHeight = 0.25f * player.capsuleHeight;
        TargetAIComponent = null;
    }

    /// <summary>Makes another NPC the target, aimed at its eye.</summary>
    public void TargetNpc(NpcBrain other)
    {
        TargetAIComponent = other;
        targetEyeHeight = other.eyeHeight;
        target = other.transform;
    }
}
