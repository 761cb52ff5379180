using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Pursuit;

/// <summary>
/// Wakes a group of enemy NPCs (on this object and under it) and sends them to hunt the player once the player
/// comes within 50 units: measured from the bike while the bike is out, else from the player on foot.
/// </summary>
public sealed class StartEnemy : Behaviour
{
    public const float WakeDistance = 50f;
    public const string AttackMessage = "Attackinbetween";

    public Transform? Player;
    public Transform? PlayerBike;
    bool starthunt;

    protected override void Awake()
    {
        var level = LevelManager.Instance;
        PlayerBike = level?.CurrentBike?.transform;
        Player = level?.PlayerMain?.transform;
    }

    protected override void Update()
    {
        if (starthunt) return;
        var from = PlayerBike && PlayerBike!.gameObject.activeInHierarchy ? PlayerBike : Player;
        if (!from || !CalculateDistance(from!)) return;
        StartHunt();
        starthunt = true;
    }

    public bool CalculateDistance(Transform disFrom) => Vector3.Distance(transform.position, disFrom.position) < WakeDistance;

    public void StartHunt()
    {
        var level = LevelManager.Instance;
        if (level is not null && !level.IsEqipedMode)
        {
            level.arrow?.SetActive(true);
            level.playerInstruction?.SetActive(true);
        }
        // Only the NPCs already switched on; the enemy behaviour takes the attack order by name.
        foreach (var npc in GetComponentsInChildren<NpcBrain>())
        {
            npc.huntPlayer = true;
            npc.gameObject.SendMessage(AttackMessage);
        }
        enabled = false;
    }
}
