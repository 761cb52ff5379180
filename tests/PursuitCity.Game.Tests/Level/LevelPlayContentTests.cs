/*
 * Runs the gameplay scene with its actual content on a headless host, driving it by keys, button
 * clicks and objects moved by hand. Gameplay sets the session and loads the scene, and each test
 * then lets time pass and looks at named scene objects and at singletons such as LevelManager and
 * EndlessMode. The campaign tests first wait for the instruction panel that follows the cut-scene,
 * then close it, since play starts only after that. Most tests end by checking that the host
 * collected no errors, which catches failures in scripts that the other checks would miss.
 */
using PursuitCity.Content;
using PursuitCity.Content.Gameplay;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Level;

/// <summary>The gameplay scene as built, headless: chapter 1 level 1 with its cut-scene and tutorial, and the endless mode.</summary>
public class LevelPlayContentTests
{
    /// <summary>
    /// The order matters: the host is made first because it takes the program reset, and the
    /// session is filled in before the scene loads because the mode, level and bike decide what the
    /// scene sets up. The few ticks at the end let the new scene's scripts start before a test
    /// looks at them.
    /// </summary>
    static HeadlessHost Gameplay(bool endless, int level = 1)
    {
        var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 1f / 30f);
        GameScenes.RegisterAll();
        PersistentObjects.Ensure();
        Game.Services.CustomAnalytics.isAnalyticsReady = true;
        var session = GameManager.Instance;
        session.isSimpleMode = true;
        session.isEndlessMode = endless;
        session.CurrentLevel = level;
        session.CurrentBike = 1;
        Scenes.Load(SceneIndex.Gameplay);
        host.Ticks(3);
        return host;
    }

    /// <summary>
    /// Goes by the object's name alone. After a rename in the content, a check that something is
    /// not shown would still pass, so the names here must follow the scene.
    /// </summary>
    static bool Shown(string name) => SceneObject.Find(name) is not null;

    [Fact]
    public void Chapter_1_level_1_plays_its_shots_then_its_tutorial_steps_from_the_keys()
    {
        using var host = Gameplay(endless: false);
        Assert.Equal("Shot Road Camera", Camera.main!.gameObject.name);
        Assert.True(host.RunUntil(() => Shown("Instruction_Panel"), 15f), "the instruction should follow the cut-scene");
        Assert.Equal(300f, LevelManager.Instance!.Cam[1]!.farClipPlane);

        // Riding keys pressed while the instruction is still up teach nothing yet.
        host.Hold(Key.W);
        host.RunFor(1.2f);
        host.Release(Key.W);
        Assert.False(Shown("Message 2"));

        host.Press(Key.Enter);
        host.RunFor(0.2f);
        Assert.True(Shown("Message 1"));
        // The same key is held for the same time as before, so the closed instruction is the only
        // difference between this ride, which counts, and the earlier one.
        host.Hold(Key.W);
        host.RunFor(1.2f);
        host.Release(Key.W);
        Assert.True(Shown("Message 2"));
        Assert.True(!host.Errors.Any(), string.Join("\n", host.Errors));
    }

    [Fact]
    public void An_endless_mission_from_its_spot_to_its_pay_catching_the_car_lets_out_its_crew()
    {
        using var host = Gameplay(endless: true);
        host.RunFor(2f);
        var endless = EndlessMode.Instance!;
        Assert.All(endless.spots, s => Assert.True(s!.gameObject.activeInHierarchy && s.isShown));

        var bike = LevelManager.Instance!.CurrentBike!;
        // Sets the bike down one unit above the spot instead of riding there; the ride itself has
        // its own test.
        bike.transform.position = endless.spots[0]!.transform.position + System.Numerics.Vector3.UnitY;
        host.RunFor(0.5f);

        Assert.True(Shown(EndlessHud.BriefingName));
        Assert.Equal(EndlessMissions.All[0].Briefing, endless.dialogText!.text);
        Assert.True(Shown(EndlessHud.ChecklistName));
        Assert.True(endless.enemies[0].car!.activeInHierarchy);
        host.Press(Key.L);
        // Compares the sprite object itself, so the row must hold the very check mark that the
        // mode owns.
        Assert.Same(endless.check, endless.detailsCheck[0]!.sprite);

        // Riding up to the mission's car stops it and puts its crew and the player on the street.
        var car = endless.enemies[0].car!;
        // Five units behind the car along its own heading, for whichever way it happens to face.
        bike.transform.position = car.transform.position - car.transform.forward * 5f + System.Numerics.Vector3.UnitY;
        host.RunFor(0.5f);
        Assert.Same(endless.check, endless.detailsCheck[1]!.sprite);
        Assert.True(LevelManager.Instance.IsEqipedMode);
        // Finds the gangsters of the whole scene, so the count matches the mission's crew only if
        // no others are about.
        var crew = SceneObject.FindObjectsOfType<PursuitCity.Game.Npc.AI>();
        Assert.Equal(EndlessMissions.All[0].Crew, crew.Length);
        Assert.All(crew, g => Assert.True(g.huntPlayer));

        // Read before the kills, because the reward is saved once the crew is dead and the check
        // below compares the two saved amounts.
        int coins = SaveLoadManager.LoadData()!.coins;
        foreach (var gangster in crew) gangster.GetComponent<PursuitCity.Kits.Shooter.CharacterDamage>()!.ApplyDamage(1000f, null);
        host.RunFor(0.5f);
        Assert.True(Shown(EndlessHud.CompletedName));
        Assert.Equal(coins + EndlessMode.MissionReward, SaveLoadManager.LoadData()!.coins);
        // The index moves from 0 to 1, so the next mission is now the current one.
        Assert.Equal(1, endless.MissionIndex);
        Assert.True(!host.Errors.Any(), string.Join("\n", host.Errors));
    }

    [Fact]
    public void Riding_down_the_street_into_the_first_mission_spot_opens_its_mission()
    {
        using var host = Gameplay(endless: true);
        host.RunFor(1f);
        // Set down on the spot's street some way back, facing along it.
        var spot = EndlessMode.Instance!.spots[0]!.transform.position;
        var bike = LevelManager.Instance!.CurrentBike!;
        // The bike is put 25 units back along X and turned towards +X. For a spot at x = 100 it
        // would start at x = 75 and ride straight at it.
        bike.transform.SetPositionAndRotation(spot - System.Numerics.Vector3.UnitX * 25f, Quat.LookRotation(System.Numerics.Vector3.UnitX));
        host.RunFor(0.5f);
        // Rules out that setting the bike down already opened the mission, so that the ride is
        // what opens it.
        Assert.False(EndlessMode.Instance.MissionOpen);
        host.Hold(Key.W);
        Assert.True(host.RunUntil(() => EndlessMode.Instance!.MissionOpen, 10f), "the bike rides down its lane past the spot");
        host.Release(Key.W);
        Assert.True(Shown(EndlessHud.BriefingName));
    }

    [Fact]
    public void Chapter_1_level_3_holds_its_bus_until_play_starts_and_sends_the_escort_after_the_first_kills()
    {
        using var host = Gameplay(endless: false, level: 3);
        Assert.True(host.RunUntil(() => Shown("Instruction_Panel"), 15f));
        var script = LevelManager.Instance!.Levels[2].LevelObject!.GetComponentInChildren<LevelsScript>()!;
        var body = script.Bus!.GetComponent<Rigidbody>()!;
        host.RunFor(1f);
        // The instruction is still up, and a kinematic body is not moved by physics, so the bus
        // stays where it was put.
        Assert.True(body.isKinematic);
        Assert.True(host.ClickButton("StartButton"));
        host.RunFor(1f);
        Assert.False(body.isKinematic);

        // One gangster killed a frame as they show up, spawned ones too, until the level is decided.
        var escort = script.cars[1].car!;
        // Kept once true, because the escort and its instruction need to be seen together in only
        // one frame and the line may be gone again when the level is decided.
        bool escortSent = false;
        Assert.True(host.RunUntil(() =>
        {
            // A frame with no gangster about does nothing, which lets the loop wait for those that
            // are spawned later.
            if (SceneObject.FindObjectOfType<PursuitCity.Game.Npc.AI>() is { } gangster)
                gangster.GetComponent<PursuitCity.Kits.Shooter.CharacterDamage>()!.ApplyDamage(1000f, null);
            escortSent |= escort.activeSelf && Shown("BusLevelInstruction");
            // Only tells that the level has ended, so the test also needs the escort flag to know
            // that the script got that far.
            return LevelManager.Instance.isDecided;
        }, 30f));
        Assert.True(escortSent);
        Assert.True(!host.Errors.Any(), string.Join("\n", host.Errors));
    }
    [Fact]
    public void Chapter_1_level_2_sends_its_second_car_with_the_first_instruction_line_after_two_kills()
    {
        using var host = Gameplay(endless: false, level: 2);
        Assert.True(host.RunUntil(() => Shown("Instruction_Panel"), 15f));
        Assert.True(host.ClickButton("StartButton"));
        var level = LevelManager.Instance!.Levels[1].LevelObject!;
        var script = level.GetComponentInChildren<LevelsScript>()!;
        var (sedan, van) = (script.cars[0].car!, script.cars[1].car!);
        host.RunFor(0.5f);
        Assert.True(sedan.activeSelf);
        // Checked before the kills, so that the van seen later must have been sent by them.
        Assert.False(van.activeSelf);

        // The array is taken once before the first kill, so a dying gangster cannot shift the
        // index of the second.
        var gangsters = level.GetComponentsInChildren<PursuitCity.Game.Npc.AI>();
        for (int i = 0; i < 2; i++) gangsters[i].GetComponent<PursuitCity.Kits.Shooter.CharacterDamage>()!.ApplyDamage(1000f, null);
        host.RunFor(0.5f);
        Assert.True(van.activeSelf);
        // The panel shows the line in capitals, so the expected text is converted the same way.
        Assert.Equal(LevelScriptContent.InstructionLines[0].ToUpperInvariant(), SceneObject.Find("CarLevelInstruction")!.GetComponentInChildren<Text>()!.text);
        Assert.False(LevelManager.Instance.isDecided);
        Assert.True(!host.Errors.Any(), string.Join("\n", host.Errors));
    }

    [Fact]
    public void Chapter_1_level_3s_barrier_opens_for_a_gangster_and_closes_for_the_player_on_foot()
    {
        using var host = Gameplay(endless: false, level: 3);
        Assert.True(host.RunUntil(() => Shown("Instruction_Panel"), 15f));
        Assert.True(host.ClickButton("StartButton"));
        var level = LevelManager.Instance!.Levels[2].LevelObject!;
        var barrier = level.GetComponentInChildren<Trigger>()!;
        // The barrier is a trigger whose first child carries the wall. The wall is solid while its
        // collider is not a trigger, and lets bodies through once it is one.
        var wall = barrier.transform.GetChild(0).GetComponent<BoxCollider>()!;
        Assert.False(wall.isTrigger);

        // A gangster hunting the player comes out of the yard across the wall.
        var gangster = level.GetComponentInChildren<PursuitCity.Game.Npc.AI>()!;
        // With the agent on, navigation could move him as well; switched off, the test alone
        // decides where he is.
        gangster.GetComponent<NavAgent>()!.enabled = false;
        gangster.transform.position = barrier.transform.position - barrier.transform.forward * 6f;
        host.RunFor(0.2f);
        // Twelve steps of one unit take him from 6 units behind the barrier to 6 in front. The
        // short runs between steps let the trigger notice him on the way, which a single jump
        // across could miss.
        for (int i = 0; i < 12; i++)
        {
            gangster.transform.position += barrier.transform.forward;
            host.RunFor(0.1f);
        }
        Assert.True(wall.isTrigger);

        // Getting off the bike is done through the button's own click handler, and takes time, so
        // the player is looked up only after the wait.
        LevelManager.Instance.BikeExitBtn!.GetComponent<Button>()!.onClick.Invoke();
        host.RunFor(1.5f);
        var player = SceneObject.FindWithTag("Player")!;
        // Just past the barrier, on the side the gangster came out to, now as a player on foot.
        player.transform.position = barrier.transform.position + barrier.transform.forward * 2f;
        host.RunFor(0.3f);
        Assert.False(wall.isTrigger);
        Assert.True(!host.Errors.Any(), string.Join("\n", host.Errors));
    }
}
