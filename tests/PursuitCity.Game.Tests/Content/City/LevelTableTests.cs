/*
 * Checks the level tables, the scripted vehicles, the chases and the endless missions against the
 * city's roads. Faults goes through one level's numbers and positions and yields a sentence for
 * each thing that would stop it being won; it needs the built city, as it asks the baked
 * navigation mesh. The other tests need only the plan in the shared map: they ask it where a
 * vehicle would join its route and compare that with the road, the intended place and the player's
 * start.
 */
using System.Numerics;
using PursuitCity.Content.City;
using PursuitCity.Content.Gameplay;
using PursuitCity.Content.Levels;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Game.Tests.Content.City;

/// <summary>Every story level of both chapters, checked against the city it is played in: can it be won?</summary>
public class LevelTableTests
{
    static readonly CityMap map = new();

    [Fact]
    public void Every_level_of_both_chapters_can_be_won()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.02f);
        // Built without traffic or pedestrians, as only the ground and its navigation mesh matter
        // here.
        Scenes.Register(11, "city", () => CityBuilder.Build(new CityOptions { traffic = 0, pedestrians = 0 }));
        Scenes.Load(11);
        host.Ticks(2);
        Assert.True(NavMesh.isBaked);

        var faults = new List<string>();
        foreach (var (chapter, levels) in new[] { (1, Chapter1Levels.All), (2, Chapter2Levels.All) })
        {
            if (levels.Length != DefaultProgress.LevelsPerChapter) faults.Add($"chapter {chapter} has {levels.Length} levels");
            // Faults is lazy, but AddRange runs it to the end here, while the city is still
            // loaded.
            for (int i = 0; i < levels.Length; i++) faults.AddRange(Faults(levels[i], chapter, i + 1).Select(f => $"chapter {chapter} level {i + 1}: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_gang_vehicle_joins_its_loop_on_the_road_and_every_mission_spot_is_on_a_street()
    {
        // Puts the vehicles of the level scripts, the bus level and the endless missions in one
        // list of name, route and intended place, so that the same two checks cover them.
        var vehicles = LevelScriptContent.VehicleLevels.SelectMany(static l => l.vehicles).Concat(LevelScriptContent.BusLevelVehicles)
            .Select(v => (v.Name, v.Route, near: v.Near(map)))
            .Concat(EndlessMissions.All.Select(m => (Name: m.Vehicle, m.Route, near: map.Place(m.Place).position)));
        foreach (var (name, route, near) in vehicles)
        {
            // RouteFrom gives the joining point and the points ahead of it; the stretch to the
            // first of them must be road as well.
            var (start, ahead) = map.RouteFrom(route, near);
            Assert.True(map.IsRoadAllTheWay(start, ahead[0]), $"{name} joins {route} off the road at {start}");
            Assert.True(Vector3.Distance(start, near) < 10f, $"{name} joins {route} {Vector3.Distance(start, near):F0} m from where it is meant to");
        }
        // A level's chase sets off in the lane ahead of its start.
        foreach (var (chapter, number) in GameplayChases.ChasedLevels)
        {
            var level = (chapter == 1 ? Chapter1Levels.All : Chapter2Levels.All)[number - 1];
            // The way the player faces at the start, as a level vector turned by the spawn yaw.
            var forward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, level.SpawnYaw, 0f));
            // Asks for a route near a point 25 m in front of the player that runs the way the
            // player faces.
            var (route, start, ahead) = map.RouteAhead(level.Spawn + forward * 25f, forward);
            Assert.True(map.IsRoadAllTheWay(start, ahead[0]), $"a chase from {level.Spawn} joins {route} off the road at {start}");
            // Signed distance in front of the player: a start behind would be negative and fail,
            // however close it is.
            float ahead25 = Vector3.Dot(start - level.Spawn, forward);
            Assert.True(ahead25 > 5f && Vector3.Distance(start, level.Spawn + forward * 25f) < 60f, $"a chase from {level.Spawn} joins {route} out of sight of the start, at {start}");
            // A cosine above 0.9 keeps the first stretch within about 26 degrees of the player's
            // heading.
            Assert.True(Vector3.Dot(Vector3.Normalize((ahead[0] - start).Flat()), forward) > 0.9f, $"a chase from {level.Spawn} heads against the player");
        }
        var spots = EndlessMissions.SpotPlaces.Select(p => map.Place(p).position).ToArray();
        Assert.True(spots.Length >= 5);
        Assert.All(spots, s => Assert.True(map.IsOnRoad(s), $"mission spot at {s} is off the road"));
        // With j below i each pair of spots is measured once and no spot against itself.
        for (int i = 0; i < spots.Length; i++)
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(spots[i], spots[j]) > 100f, $"mission spots {j + 1} and {i + 1} are close together");
    }

    [Fact]
    public void A_level_scripts_first_vehicle_sets_off_a_chases_head_start_ahead_of_the_player()
    {
        // The bus level is kept apart from the other scripted levels, so it is added to give it
        // the same check.
        var scripted = LevelScriptContent.VehicleLevels.Append((level: LevelScriptContent.BusLevel, vehicles: LevelScriptContent.BusLevelVehicles));
        foreach (var (number, vehicles) in scripted)
        {
            // Level numbers count from 1, the table from 0.
            var spawn = Chapter1Levels.All[number - 1].Spawn;
            var first = vehicles[0];
            var (start, _) = map.RouteFrom(first.Route, first.Near(map));
            float gap = Vector3.Distance(start.Flat(), spawn.Flat());
            // One metre of slack is allowed on the head start.
            Assert.True(gap >= GameplayChases.HeadStart - 1f, $"level {number}'s {first.Name} sets off {gap:F0} m from the player, to be caught at 20 m");
        }
    }

    /// <summary>
    /// Needs a baked navigation mesh. The number counts from 1 and is used only to ask whether the
    /// level opens with a cut-scene. No results means no fault was found.
    /// </summary>
    static IEnumerable<string> Faults(LevelSpec level, int chapter, int number)
    {
        if (level.Objective < 1) yield return $"asks for {level.Objective} objectives";
        if (level.Objective > level.Enemies.Length) yield return $"asks for {level.Objective} kills but offers {level.Enemies.Length}";
        // Zero passes: it is a whole number and not negative. The 60 s minimum on the next line
        // holds for time-based levels only.
        if (level.TimeLimit != MathF.Round(level.TimeLimit) || level.TimeLimit < 0f) yield return $"its time limit {level.TimeLimit} s is not whole seconds";
        if (level.IsTimeBased && level.TimeLimit < 60f) yield return $"its time limit {level.TimeLimit} s leaves no time to ride there";
        if (LevelManager.OpensWithCutScene(chapter == 1, number) && !(level.CutSceneTime > 0f)) yield return "opens with a cut-scene but has none";
        if (string.IsNullOrWhiteSpace(level.Instruction)) yield return "has no instruction";
        if (!map.IsOnRoad(level.Spawn)) yield return $"starts off the road at {level.Spawn}";
        if (!NavMesh.SamplePosition(level.Spawn, out _, 0.3f)) yield return $"starts off the navigation mesh at {level.Spawn}";
        // One path object is reused; CalculatePath fills it and its status is read straight after.
        var path = new NavMeshPath();
        for (int k = 0; k < level.Enemies.Length; k++)
        {
            var enemy = level.Enemies[k];
            // An enemy may have several points, where it stands or walks, and each must be on the
            // mesh and within reach.
            foreach (var point in GameplayNpcs.PointsOf(enemy, k))
            {
                // The path is tried only for a point on the mesh, and towards the hit position. A
                // partial path counts as unreachable.
                if (!NavMesh.SamplePosition(point, out var hit, 0.3f)) yield return $"enemy {k + 1} at {enemy} stands or walks off the navigation mesh at {point}";
                else if (!NavMesh.CalculatePath(level.Spawn, hit.position, path) || path.status != NavMeshPathStatus.PathComplete)
                    yield return $"enemy {k + 1} at {enemy} cannot be reached from the start at {point}";
            }
            // Compared with earlier enemies only, so a pair is reported once: the third is
            // measured against the first and second.
            for (int j = 0; j < k; j++)
                if (Vector3.Distance(enemy, level.Enemies[j]) < 1.5f) yield return $"enemies {j + 1} and {k + 1} stand on each other";
        }
    }
}
