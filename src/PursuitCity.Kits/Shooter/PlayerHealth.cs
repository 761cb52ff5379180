using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>The player's hit points, 0 to <see cref="maximumHitPoints"/> (100).</summary>
public sealed class PlayerHealth : Behaviour
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    public AudioClip? painSound;
    public AudioClip? dieSound;

    public bool isDead { get; private set; }

    /// <summary>Raised once when the hit points reach 0, before the kit's own death handling.</summary>
    public event Action? Died;

    /// <summary>Raised for every hit taken, with the damage that reached the player.</summary>
    public event Action<float>? Damaged;

    public void ApplyDamage(float damage)
    {
        if (!float.IsFinite(damage) || damage < 0f)
        {
            Log.Error($"{gameObject.name}: PlayerHealth.ApplyDamage ignores {damage}");
            return;
        }
        if (isDead) return;
        hitPoints = MathF.Max(0f, hitPoints - damage);
        Damaged?.Invoke(damage);
        if (hitPoints > 0f)
        {
            if (damage > 0f) ShotEffects.PlayAt(painSound, transform.position, 0.6f);
            return;
        }
        isDead = true;
        Died?.Invoke();
        ShotEffects.PlayAt(dieSound, transform.position);
        if (GetComponent<PlayerWalker>() is { } walker) walker.Die();
    }

    public void HealPlayer(float amount)
    {
        if (!float.IsFinite(amount) || amount < 0f)
        {
            Log.Error($"{gameObject.name}: PlayerHealth.HealPlayer ignores {amount}");
            return;
        }
        if (isDead) return;
        hitPoints = MathF.Min(maximumHitPoints, hitPoints + amount);
    }
}
