using PursuitCity.Engine;

namespace PursuitCity.Game.Level;

/// <summary>One story level as the scene sets it: its objects, where the player starts, its cut-scene, objectives, time limit and instruction.</summary>
public sealed class Level_Data
{
    /// <summary>The level's own objects (enemies, triggers, level script); only the current level's is active.</summary>
    public SceneObject? LevelObject;
    public Transform? SpawnPoint;
    /// <summary>Needed only by the levels that open with a cut-scene.</summary>
    public SceneObject? CutScene;
    /// <summary>Seconds the cut-scene plays at most.</summary>
    public float CutSceneTime;
    /// <summary>Every enemy death and every destroyed helicopter counts one.</summary>
    public int Objective;
    public bool isTimeBased;
    /// <summary>The time limit in whole seconds.</summary>
    public float LevelTime;
    /// <summary>Shown before play starts, in capitals.</summary>
    public string Instruction = "";
}
