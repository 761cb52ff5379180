/*
 * Turns the spec tables of both chapters into switched-off scene objects and the Level_Data
 * entries handed to the level manager. Build creates the NPC manager first, then passes each table
 * to Chapter, which builds one level per spec in table order. Enemies come from parts.CreateEnemy,
 * so the delegate set when Build runs decides what stands at each spot.
 */
using System.Globalization;
using PursuitCity.Content.City;
using System.Numerics;
using PursuitCity.Content.Levels;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>Every level of both chapters, from the level tables: its objects and enemies, spawn point and cut-scene.</summary>
public static class GameplayLevels
{
    public static void Build(GameplayParts parts)
    {
        NpcFactory.CreateManager().player = parts.Player?.walker;
        var root = new SceneObject("Levels").transform;
        parts.Level.Levels = Chapter(parts, root, 1, Chapter1Levels.All);
        parts.Level.Mode2Levels = Chapter(parts, root, 2, Chapter2Levels.All);
    }

    static Level_Data[] Chapter(GameplayParts parts, Transform root, int chapter, LevelSpec[] specs)
    {
        var levels = new Level_Data[specs.Length];
        for (int i = 0; i < specs.Length; i++) levels[i] = Build(parts, root, chapter, i + 1, specs[i]);
        return levels;
    }

    static Level_Data Build(GameplayParts parts, Transform root, int chapter, int number, LevelSpec spec)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"Chapter {chapter} Level {number}");
        var levelObject = new SceneObject(name, root);
        foreach (var spot in spec.Enemies) parts.CreateEnemy(parts, spot, levelObject.transform);
        if (spec.Night) levelObject.AddComponent<NightLook>();
        levelObject.SetActive(false);

        // Placed under the root and not under the level's object, so switching the level off
        // leaves the spawn point active.
        var spawn = new SceneObject(name + " Spawn Point", root).transform;
        spawn.SetPositionAndRotation(spec.Spawn, Quat.Euler(0f, spec.SpawnYaw, 0f));

        var data = new Level_Data
        {
            LevelObject = levelObject,
            SpawnPoint = spawn,
            CutSceneTime = spec.CutSceneTime,
            Objective = spec.Objective,
            isTimeBased = spec.IsTimeBased,
            LevelTime = spec.TimeLimit,
            Instruction = spec.Instruction,
        };
        // Replaces the spec's CutSceneTime with the time CutSceneShots returns; a level without an
        // opening cut-scene keeps the spec's value.
        if (LevelManager.OpensWithCutScene(chapter == 1, number)) (data.CutScene, data.CutSceneTime) = CutSceneShots.Build(parts, root, name, spec);
        return data;
    }
}
