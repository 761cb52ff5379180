using PursuitCity.Autoplay;
using PursuitCity.Content;
using PursuitCity.Engine;
using PursuitCity.Content.State;
using PursuitCity.Game;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Playthrough.Tests;

/// <summary>The real game from build index 0, headless, driven like a player: clicks at what is on screen.</summary>
sealed class Player : IDisposable
{
    public readonly HeadlessHost Host;

    Autopilot? bot;
    string lastDoing = "";
    int errorsSeen;

    /// <summary>Every change of what the autopilot did, with its frame and scene: two runs alike give the same list.</summary>
    public readonly List<string> Transcript = [];
    /// <summary>PURSUIT_CITY_TRACE=1 prints the transcript and the errors as they come, to follow a failing run.</summary>
    static readonly bool trace = Environment.GetEnvironmentVariable("PURSUIT_CITY_TRACE") == "1";

    public Player(string? dataDir = null, int seed = 12345) : this(seed, SceneIndex.Loading, dataDir) { }

    Player(int seed, int? scene, string? dataDir = null)
    {
        Host = new HeadlessHost(dataDir, ProgramRun.Reset, frameTime: 1f / 30f, seed: seed);
        GameScenes.RegisterAll();
        if (scene is not int first) return;
        Scenes.Load(first);
        Host.Ticks(2);
    }

    /// <summary>
    /// A first run of the program on the progress of a player who has come far: every level of both chapters open,
    /// the second rider and every gun bought. It is handed to the autopilot with a plan for that level, and the
    /// autopilot goes from the loading screen through the menus, picking that rider, into the level.
    /// </summary>
    public static Player ForLevel(bool endless, int chapter = 1, int level = 1, int seed = 12345)
    {
        var player = new Player(seed, scene: null);
        var progress = DefaultProgress.Create();
        foreach (var c in progress.chapters) c.unlockLevels = DefaultProgress.LevelsPerChapter;
        progress.character[1].isUnlock = true;
        foreach (var gun in progress.Guns)
        {
            gun.isUnlock = true;
            gun.Ammo = Math.Max(gun.Ammo, 120);
        }
        Assert.True(SaveLoadManager.SaveDate(progress));
        player.Follow(new AutopilotPlan { endless = endless, chapter = chapter, level = level, rider = 2 });
        Scenes.Load(SceneIndex.Loading);
        player.Host.Ticks(2);
        return player;
    }

    /// <summary>Quits and starts the program again on the same saves.</summary>
    public void Restart()
    {
        Host.Restart();
        GameScenes.RegisterAll();
        Scenes.Load(0);
        Host.Ticks(2);
    }

    public int Scene => Scenes.Active.buildIndex;

    /// <summary>Clicks a button on screen; a full-screen ad in the way is closed first, as a player would.</summary>
    public void Click(string button)
    {
        DismissAd();
        Assert.True(Host.ClickButton(button), $"no '{button}' on screen in scene {Scene}");
        Host.Ticks(2);
    }

    /// <summary>Plays on until the scene is up and its behaviours have started, closing a full-screen ad on the way as a player would.</summary>
    public void WaitForScene(int buildIndex, float seconds = 5f)
    {
        Assert.True(Host.RunUntil(() =>
        {
            if (AdCard.Current?.CloseButtonShown == true) Host.ClickButton("AdCardClose");
            return Scene == buildIndex;
        }, seconds + AdCard.CloseButtonSeconds), $"still in scene {Scene}, expected {buildIndex}");
        Host.Ticks(2);
    }

    public void DismissAd()
    {
        if (!AdCard.IsShowing) return;
        Assert.True(Host.RunUntil(() => AdCard.Current?.CloseButtonShown == true, AdCard.CloseButtonSeconds + 1f), "the ad offers no close button");
        Assert.True(Host.ClickButton("AdCardClose"));
        Host.Ticks(2);
        Assert.False(AdCard.IsShowing);
    }

    public bool Shows(string objectName) => SceneObject.Find(objectName) is not null;

    public static int CoinsOnDisk => SaveLoadManager.LoadData()!.coins;

    /// <summary>The autopilot that plays from now on, frame by frame, when the test lets the game run through <see cref="Play"/>.</summary>
    public Autopilot Bot => bot ?? throw new InvalidOperationException("no plan given: call Follow first");

    /// <summary>Hands the game to the autopilot with this plan.</summary>
    public Autopilot Follow(AutopilotPlan plan)
    {
        if (bot is null) bot = new Autopilot(plan);
        else bot.Replan(plan);
        return bot;
    }

    /// <summary>Lets the autopilot play until the condition holds; fails with what it was doing when the time is up.</summary>
    public void Play(Func<bool> until, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames && !until(); i++)
        {
            Bot.Step();
            Host.Tick();
            if (trace && Host.Errors.Count() > errorsSeen) Console.WriteLine($"{Time.frameCount} error: {Host.Errors.Last()} (errors {errorsSeen = Host.Errors.Count()})");
            if (Bot.Doing == lastDoing) continue;
            lastDoing = Bot.Doing;
            string line = $"{Time.frameCount} {Scene} {lastDoing}";
            Transcript.Add(line);
            if (trace) Console.WriteLine(line);
        }
        Assert.True(until(), $"{what} did not happen within {seconds} s: the autopilot was {Bot.Doing} in scene {Scene}");
    }

    public void RunUntilWon(float seconds = 400f) => Play(() => Shows("LevelComplete") || Shows("FinalComplete"), seconds, "the win");
    /// <summary>Until the gang's vehicle the autopilot rode after has been caught and the player put on foot beside it.</summary>
    public void RunUntilCaptured(float seconds = 120f) =>
        Play(() => LevelManager.Instance is { IsEqipedMode: true } && Transcript.Any(static l => l.Contains(" chasing ", StringComparison.Ordinal)), seconds, "the capture");
    public void RunUntilLost(float seconds = 400f) => Play(() => Shows("LevelFailed"), seconds, "the loss");
    public void RunUntilPlaying(float seconds = 60f) => Play(() => Scene == SceneIndex.Gameplay && LevelManager.Instance is { } level && LevelPilot.InPlay(level), seconds, "the level's start");

    /// <summary>Every line the run logged at error level, one a line, for a failing assert.</summary>
    public void AssertNoErrors() => Assert.True(!Host.Errors.Any(), string.Join("\n", Host.Errors));

    public void Dispose() => Host.Dispose();
}
