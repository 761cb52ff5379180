using System.Numerics;

namespace PursuitCity.Content.Levels;

/// <summary>A level started from a named place of the city: the player's lane and heading come from the place.</summary>
public static class CityLevel
{
    /// <summary>The cut-scene's longest play, for the levels that open with one.</summary>
    public const float CutSceneSeconds = 4f;

    public static LevelSpec Assault(string instruction, string start, int objective, float timeLimit, Vector3[] enemies, bool cutScene = false, bool night = false)
    {
        var (feet, yaw) = CitySpots.Start(start);
        return new LevelSpec(instruction, feet, yaw, objective, timeLimit, enemies, cutScene ? CutSceneSeconds : 0f, night);
    }
}
