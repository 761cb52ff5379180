using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// An NPC's hit points. Each hit marks the time; a hit taken while already below 0.65 of the initial hit
/// points turns the NPC on its attacker once. At 0 the NPC dies: <see cref="Died"/>, the death sound, out
/// of the registry and its spawner, routines stopped, a dead body left in its pose, the NPC removed.
/// </summary>
public sealed class CharacterDamage : Behaviour
{
    /// <summary>Fraction of the initial hit points below which a hit makes the NPC turn on its attacker.</summary>
    public const float TurnThreshold = 0.65f;

    public float hitPoints = 100f;
    public AudioClip? dieSound;
    /// <summary>Seconds the dead body stays.</summary>
    public float deadBodyLifetime = 20f;

    NpcBrain? brain;

    public float initialHitPoints { get; private set; }
    public bool isDead { get; private set; }

    /// <summary>Raised once when the hit points reach 0, before the kit's own death handling.</summary>
    public event Action<CharacterDamage>? Died;

    protected override void Awake()
    {
        initialHitPoints = hitPoints;
        brain = GetComponent<NpcBrain>();
    }

    /// <summary>One hit. <paramref name="attacker"/> is the player's body or another NPC; none when unknown.</summary>
    public void ApplyDamage(float damage, Transform? attacker)
    {
        if (!float.IsFinite(damage) || damage < 0f)
        {
            Log.Error($"{gameObject.name}: CharacterDamage.ApplyDamage ignores {damage}");
            return;
        }
        if (isDead) return;
        if (brain)
        {
            brain!.attackedTime = Time.time;
            if (!brain.damaged && attacker && hitPoints < TurnThreshold * initialHitPoints) TurnOn(attacker!);
        }
        hitPoints -= damage;
        if (hitPoints <= 0f) Die();
    }

    void TurnOn(Transform attacker)
    {
        if (attacker.GetComponentInParent<PlayerWalker>() is { } player)
        {
            if (brain!.ignoreFriendlyFire) return;
            brain.TargetPlayer(player);
            brain.playerAttacked = true;
            brain.damaged = true;
        }
        else if (attacker.GetComponent<NpcBrain>() is { } npc && npc != brain)
        {
            brain!.TargetNpc(npc);
            brain.damaged = true;
        }
    }

    void Die()
    {
        isDead = true;
        try
        {
            Died?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error($"{gameObject.name}: a death handler failed: {e.Message}");
        }
        ShotEffects.PlayAt(dieSound, transform.position);
        if (brain)
        {
            NpcRegistry.Find()?.Unregister(brain!);
            if (brain!.spawnerComponent) brain.spawnerComponent!.Unregister(brain);
        }
        if (GetComponent<NavAgent>() is { } agent) agent.isStopped = true;
        foreach (var b in GetComponents<Behaviour>())
        {
            b.StopAllRoutines();
            b.CancelInvoke();
        }
        DeadBody.Leave(gameObject, deadBodyLifetime);
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
