namespace PursuitCity.Game.State;

/// <summary>One of the player's vehicles: bought, or free from the start.</summary>
public sealed class PlayerBike
{
    public bool isUnlock;
}
