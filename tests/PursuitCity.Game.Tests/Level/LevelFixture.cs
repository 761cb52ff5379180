using System.Numerics;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits.Fade;

namespace PursuitCity.Game.Tests.Level;

/// <summary>Stands in for the bike spawner on the controller's object: counts the calls that bring the bike.</summary>
sealed class BikeCalls : Behaviour
{
    public int count;
    public void StartSpawn() => count++;
}

/// <summary>
/// A gameplay scene cut down to the level controller: ten levels per chapter, each with its objects, a spawn
/// point 10 m apart along x (level n of chapter c at x = 100 c + 10 n) and a cut-scene object; four bikes,
/// the player's root and camera, the panels and sounds as plain objects. No ad manager, so ads never stop time.
/// </summary>
sealed class LevelFixture : IDisposable
{
    public const int Levels = 10;
    public const int Scene = SceneIndex.Gameplay;

    public readonly HeadlessHost Host;
    public LevelManager Level = null!;
    public BikeCalls Calls = null!;
    public ScreenFader Fader = null!;
    public SceneObject[] Bikes = [];
    public Camera PlayerCamera = null!;

    /// <summary>Plays <paramref name="level"/> of chapter 1 or 2 (or the endless mode) with <paramref name="bike"/>; <paramref name="setup"/> changes the levels first.</summary>
    public LevelFixture(int chapter, int level, int bike = 1, bool endless = false, Action<LevelManager>? setup = null)
    {
        Host = new HeadlessHost(null, ProgramRun.Reset);
        StateObjects.AddDataHandler();
        StateObjects.AddSoundManager();
        CustomAnalytics.isAnalyticsReady = true;
        foreach (int i in new[] { SceneIndex.MainMenu, SceneIndex.LevelSelection })
            Scenes.Register(i, "scene " + i, () => { new SceneObject("marker " + i); });
        Scenes.Register(Scene, "Gameplay", () => Build(setup));
        var session = GameManager.Instance;
        session.isSimpleMode = chapter == 1;
        session.isEndlessMode = endless;
        session.CurrentLevel = level;
        session.CurrentBike = bike;
        Scenes.Load(Scene);
        Host.Ticks(2);
    }

    void Build(Action<LevelManager>? setup)
    {
        Fader = ScreenFader.Create();
        var controller = new SceneObject("LevelManager");
        Level = controller.AddComponent<LevelManager>();
        Calls = controller.AddComponent<BikeCalls>();
        var l = Level;
        l.PlayerMain = new SceneObject("PlayerMain");
        var cam = new SceneObject("Player Camera", l.PlayerMain.transform);
        PlayerCamera = cam.AddComponent<Camera>();
        PlayerCamera.farClipPlane = LevelManager.PlayFarClip;
        l.Cam = [PlayerCamera];
        Bikes = Enumerable.Range(1, 4).Select(n => new SceneObject("Bike " + n)).ToArray();
        l.Bike = Bikes;
        l.endlessmode = Hidden("Endless");
        l.BikeExitBtn = Hidden("BikeExitBtn");
        l.BikeSpawnBtn = new SceneObject("BikeSpawnBtn");
        var ui = l.Game_Elements;
        ui.LevelComplete = Hidden("LevelComplete");
        ui.FinalComplete = Hidden("FinalComplete");
        ui.LevelFailed = Hidden("LevelFailed");
        ui.Instruction_Panel = Hidden("Instruction_Panel");
        ui.ScoreUploadDilod = Hidden("ScoreUploadDilod");
        ui.LoadingScreen = Hidden("LoadingScreen");
        ui.Timer = new SceneObject("Timer");
        ui.Timer_txt = new SceneObject("Timer_txt").AddComponent<Text>();
        ui.InstructionText = new SceneObject("InstructionText").AddComponent<Text>();
        var sfx = l.SFX_Elements;
        sfx.Background_SFX = new SceneObject("Background_SFX");
        sfx.FXAudioSource = new SceneObject("FX").AddComponent<AudioSource>();
        sfx.LevelCompleteSFX = new AudioClip("complete", new float[22050], 1, 22050);
        sfx.LevelFailedSFX = new AudioClip("failed", new float[22050], 1, 22050);
        sfx.CoundDownSFX = Hidden("CoundDownSFX");
        l.feedbackdilog = Hidden("FeedbackDialog");
        l.note = Hidden("FeedbackNote");
        l.Canvas = [new SceneObject("HUD").AddComponent<CanvasGroup>()];
        l.Levels = Chapter(1);
        l.Mode2Levels = Chapter(2);
        setup?.Invoke(l);
    }

    static Level_Data[] Chapter(int chapter) => Enumerable.Range(1, Levels).Select(n =>
    {
        var spawn = new SceneObject($"Spawn {chapter}-{n}").transform;
        spawn.position = new Vector3(100f * chapter + 10f * n, 0f, 0f);
        return new Level_Data
        {
            LevelObject = Hidden($"Level {chapter}-{n}"),
            SpawnPoint = spawn,
            CutScene = Hidden($"CutScene {chapter}-{n}"),
            CutSceneTime = 3f,
            Objective = 2,
            Instruction = $"Level {n}: take them Down",
        };
    }).ToArray();

    static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    public Level_Data Current => (GameManager.Instance.isSimpleMode ? Level.Levels : Level.Mode2Levels)[GameManager.Instance.CurrentLevel - 1];

    public bool Shows(SceneObject? o) => o is { activeInHierarchy: true };

    /// <summary>The player closes the instruction panel.</summary>
    public void StartPlay() => Level.HideInstruction();

    /// <summary>An enemy dies: one objective less, and the level checks.</summary>
    public void Kill()
    {
        Level.Objectives--;
        Level.OnLevelCheck();
    }

    public void KillAll()
    {
        while (Level.Objectives > 0) Kill();
    }

    /// <summary>Plays on past the outcome's wait.</summary>
    public void WaitForOutcome() => Host.RunFor(LevelManager.OutcomeDelay + 0.1f);

    public int Logged(string text) => Host.LogLines.Count(line => line.Text.Contains(text, StringComparison.Ordinal));

    public static GameData OnDisk => SaveLoadManager.LoadData()!;

    public void Dispose()
    {
        Time.timeScale = 1f;
        Host.Dispose();
    }
}
