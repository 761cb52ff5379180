using PursuitCity.Content;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.State;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Playthrough.Tests;

/// <summary>The real game from build index 0, headless, driven like a player: clicks at what is on screen.</summary>
sealed class Player : IDisposable
{
    public readonly HeadlessHost Host;

    public Player(string? dataDir = null)
    {
        Host = new HeadlessHost(dataDir, ProgramRun.Reset, frameTime: 1f / 30f);
        GameScenes.RegisterAll();
        Scenes.Load(0);
        Host.Ticks(2);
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

    public void Dispose() => Host.Dispose();
}
