using System.Numerics;

namespace PursuitCity.Content.Levels;

/// <summary>
/// One story level as values: the instruction, where the player starts (feet and heading), the objective
/// count, the time limit (0 for none), where its enemies stand and, for the levels that open with one,
/// how long the cut-scene plays at most, and whether it is played at night.
/// </summary>
public sealed record LevelSpec(string Instruction, Vector3 Spawn, float SpawnYaw, int Objective, float TimeLimit, Vector3[] Enemies, float CutSceneTime = 0f, bool Night = false)
{
    public bool IsTimeBased => TimeLimit > 0f;
}
