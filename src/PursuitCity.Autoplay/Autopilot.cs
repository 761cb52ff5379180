using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Autoplay;

/// <summary>
/// Plays the game as a player would, from what is on screen: it answers the consent dialog, claims the daily
/// reward, picks the plan's chapter and level, buys and picks its bike, passes the rider and gun screens and
/// plays the level (<see cref="LevelPilot"/>). It reads the scene as the player's eyes do and acts only through
/// <see cref="PilotHands"/>: keys, the mouse and clicks through the UI's hit-test. Call <see cref="Step"/> once a
/// frame, after the devices are read and before the runtime's tick.
/// </summary>
public sealed class Autopilot
{
    /// <summary>How long a screen is left to settle (a dialog growing or shrinking) after a click before the next.</summary>
    public const float SecondsBetweenClicks = 0.35f;

    readonly PilotHands hands = new();
    readonly LevelPilot level;
    float nextClickAt;
    int lastScene = -1;

    public Autopilot(AutopilotPlan plan)
    {
        Plan = plan;
        level = new LevelPilot(this, hands);
    }

    public AutopilotPlan Plan { get; private set; }

    /// <summary>What it is doing, in a few words: for the log and for a test that fails.</summary>
    public string Doing { get; internal set; } = "starting";

    /// <summary>Levels won and lost on this run, and endless missions paid.</summary>
    public int Wins { get; internal set; }
    public int Losses { get; internal set; }

    /// <summary>False: the hands let go of everything and stay off (a test takes over for a moment).</summary>
    public bool Engaged
    {
        get => engaged;
        set
        {
            engaged = value;
            if (value) return;
            hands.LetGo();
            hands.Feed();
        }
    }

    bool engaged = true;

    /// <summary>Sets a new plan from now on: the next level, another mode.</summary>
    public void Replan(AutopilotPlan plan) => Plan = plan;

    public void Step()
    {
        if (!engaged) return;
        int scene = Scenes.Active.buildIndex;
        if (scene != lastScene)
        {
            lastScene = scene;
            hands.LetGo();
            level.Reset();
            nextClickAt = Time.unscaledTime + SecondsBetweenClicks;
        }
        if (!hands.Clicking)
        {
            if (Plan.stopInScene == scene) StopIn(scene);
            else if (AdCard.Current is { } ad) CloseAd(ad);
            else if (scene == SceneIndex.Gameplay) level.Step();
            else Menus(scene);
        }
        hands.Feed();
    }

    /// <summary>A screen to stop on is left this long first, so that its fades and dialogs are done.</summary>
    public const float SettleSeconds = 1f;

    float settledSince = -1f;

    bool SettledFor(int scene, float seconds)
    {
        if (!Settled(scene)) settledSince = -1f;
        else if (settledSince < 0f) settledSince = Time.unscaledTime;
        return settledSince >= 0f && Time.unscaledTime - settledSince >= seconds;
    }

    /// <summary>In the scene to stop in: only what brings its screen up (an ad closed, the reward claimed, the level begun), then hands off.</summary>
    void StopIn(int scene)
    {
        if (SettledFor(scene, SettleSeconds))
        {
            hands.LetGo();
            Doing = $"stopped in scene {scene}";
        }
        else if (AdCard.Current is { } ad) CloseAd(ad);
        else if (scene == SceneIndex.Gameplay && !Settled(scene)) level.Step();
        else if (scene == SceneIndex.MainMenu && TryClick("ClaimButton")) { }
        else
        {
            hands.LetGo();
            Doing = $"letting scene {scene} settle";
        }
    }

    static bool Settled(int scene) => AdCard.Current is null && scene switch
    {
        SceneIndex.MainMenu => !Shows("DailyRewardDilog"),
        SceneIndex.Gameplay => Game.Level.LevelManager.Instance is { } level && LevelPilot.InPlay(level),
        _ => true,
    };

    void CloseAd(AdCard ad)
    {
        hands.LetGo();
        Doing = "waiting to close an ad";
        if (ad.CloseButtonShown) TryClick("AdCardClose");
    }

    void Menus(int scene)
    {
        switch (scene)
        {
            case SceneIndex.Loading:
                Doing = "loading";
                TryClick("ConsentAccept");
                break;
            case SceneIndex.MainMenu:
                Doing = "at the main menu";
                _ = TryClick("ClaimButton") || TryClick("RateLaterButton") || TryClick("RatingCloseButton") || TryClick("CloseOfferButton")
                    || TryClick("ExitNoButton") || TryClick("PlayButton");
                break;
            case SceneIndex.LevelSelection:
                Doing = "choosing a level";
                if (Plan.endless) TryClick("EndlessButton");
                else if (GameManager.Instance.isSimpleMode != (Plan.chapter == 1)) TryClick(Plan.chapter == 1 ? "Chapter1Button" : "Chapter2Button");
                else TryClick($"Level{Plan.level}");
                break;
            case SceneIndex.BikeSelection:
                Doing = "choosing a bike";
                Shop(Plan.bike);
                break;
            case SceneIndex.RiderSelection:
                Doing = "choosing a rider";
                Shop(Plan.rider);
                break;
            case SceneIndex.GunSelection:
                Doing = "passing the gun shop";
                Shop(null);
                break;
            default:
                Doing = $"in scene {scene}, which it does not play";
                break;
        }
    }

    /// <summary>A shop screen: turns to the wanted item (from 1), buys it when it is locked, and picks it.</summary>
    void Shop(int? wanted)
    {
        if (TryClick("ItemPurchasedOkButton") || TryClick("LessCoinsOkButton") || TryClick("UnlockHintOkButton")) return;
        var shop = SceneObject.FindObjectOfType<ItemSelectionHandler>();
        if (wanted is int item && shop is not null && shop.activeObjectIdx + 1 != item) TryClick("RightButton");
        else _ = TryClick("BuyButton") || TryClick("SelectButton");
    }

    /// <summary>
    /// Clicks the active button of that name where a click would reach it (its middle, else any part of it left
    /// uncovered), once the screen has settled; false when it is not there or nothing of it can be clicked.
    /// </summary>
    internal bool TryClick(string name)
    {
        if (Time.unscaledTime < nextClickAt) return false;
        var rect = UiSystem.FindRect(name);
        if (rect is null) return false;
        if (rect.gameObject.GetComponent<Button>() is { interactable: false }) return false;
        if (ClickablePoint(rect) is not { } at) return false;
        hands.Click(at);
        nextClickAt = Time.unscaledTime + SecondsBetweenClicks;
        Doing = $"clicking {name}";
        return true;
    }

    /// <summary>The button's middle if a click there reaches it, else the first point of a grid over it that does.</summary>
    static Vector2? ClickablePoint(RectTransform button)
    {
        var r = button.screenRect;
        if (IsWithin(UiSystem.Raycast(r.center)?.transform, button.transform)) return r.center;
        for (int row = 1; row <= 3; row++)
            for (int column = 1; column <= 7; column++)
            {
                var at = new Vector2(r.x + r.width * column / 8f, r.y + r.height * row / 4f);
                if (IsWithin(UiSystem.Raycast(at)?.transform, button.transform)) return at;
            }
        return null;
    }

    internal static bool Shows(string name) => SceneObject.Find(name) is not null;

    static bool IsWithin(Transform? t, Transform target)
    {
        for (; t is not null; t = t.parent)
            if (t == target) return true;
        return false;
    }
}
