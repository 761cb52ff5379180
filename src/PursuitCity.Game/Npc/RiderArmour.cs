using PursuitCity.Game.State;

namespace PursuitCity.Game.Npc;

/// <summary>How much of an enemy bullet's damage reaches the player's body: it depends on the chosen rider.</summary>
public static class RiderArmour
{
    /// <summary>What reaches the chosen rider.</summary>
    public static float BodyDamage(float damage) => BodyDamage(GameManager.Instance.CurrentChracter, damage);

    /// <summary>Rider 1 takes it all, rider 2 two thirds of it, the armoured riders none.</summary>
    public static float BodyDamage(int rider, float damage) => rider switch
    {
        1 => damage,
        2 => damage / 1.5f,
        _ => 0f,
    };
}
