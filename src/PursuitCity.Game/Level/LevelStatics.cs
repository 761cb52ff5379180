namespace PursuitCity.Game.Level;

/// <summary>Puts the statics of level play back to their program-start values.</summary>
public static class LevelStatics
{
    public static void Reset()
    {
        LevelManager.ResetStatics();
        EndlessMode.ResetStatics();
    }
}
