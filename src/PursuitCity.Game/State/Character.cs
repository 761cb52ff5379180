namespace PursuitCity.Game.State;

/// <summary>One rider: bought, or free from the start.</summary>
public sealed class Character
{
    public bool isUnlock;
}
