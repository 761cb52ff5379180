namespace PursuitCity.Game.State;

/// <summary>One chapter of story levels: whether it is open and how many of its levels are, counted from level 1.</summary>
public sealed class Chapters
{
    public bool isUnlock;
    public int unlockLevels;
}
