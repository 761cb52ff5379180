using PursuitCity.Engine;

namespace PursuitCity.Game.Level;

/// <summary>The gameplay scene's panels and the two texts the level controller writes.</summary>
public sealed class Game_Dialogues
{
    public SceneObject? LevelComplete;
    public SceneObject? FinalComplete;
    public SceneObject? LevelFailed;
    /// <summary>Kept for the scene; the controller never opens it.</summary>
    public SceneObject? GameExit;
    public SceneObject? Instruction_Panel;
    public SceneObject? ScoreUploadDilod;
    public SceneObject? LoadingScreen;
    /// <summary>The timer panel, shown only in levels with a time limit.</summary>
    public SceneObject? Timer;
    public Text? Timer_txt;
    public Text? InstructionText;
}
