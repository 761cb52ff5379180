namespace PursuitCity.Game.State;

/// <summary>
/// The session state: the player's choices carried from the menus into the gameplay scene and a few flags
/// of the running level. One per program run, created on first access; it outlives every scene change.
/// </summary>
public sealed class GameManager
{
    static GameManager? instance;

    public int CurrentLevel = 1;
    /// <summary>"Loose" once the running level is lost, otherwise none.</summary>
    public string? GameStatus;
    public int SessionStatus;
    public string? leaderBoardID;
    public bool IsGameStart;
    public int CarObjectives;
    public bool isgamestart;
    public int CurrentBike;
    public int CurrentChracter = 1;
    public int InstructionCount;
    public bool isFirsttime = true;
    public bool isAdsStop;
    public bool isSimpleMode;
    public bool isEndlessMode;

    public static GameManager Instance => instance ??= new GameManager();

    internal static void ResetStatics() => instance = null;
}
