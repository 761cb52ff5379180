namespace PursuitCity.Game.State;

/// <summary>One gun of the player's weapon slots and the rounds it starts a level with.</summary>
public sealed class PlayerGun
{
    public bool isUnlock;
    public int Ammo;
}
