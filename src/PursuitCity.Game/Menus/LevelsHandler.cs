/*
 * Runs the level screen in two steps: the mode and level choices only write to GameManager, and
 * StartGame then begins the background load of the bike screen. Which buttons can be pressed comes
 * from the progress record, re-read on each LevelStatus call, with simple mode using chapter 0 and
 * the other mode chapter 1. Update polls the running load to fill the bar and handles the back
 * action.
 */
using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>Chapter, level or endless mode: locks the levels not yet opened and loads the bike screen in the background.</summary>
public sealed class LevelsHandler : Behaviour
{
    public SceneObject? Load_Screen;
    public bool Locked = true;
    public List<Button> LevelButtons = new();
    SceneLoadOperation? async;
    public Slider? FillBar;

    protected override void Awake()
    {
        // Cleared on entry, so an endless choice from an earlier visit does not carry over to a
        // normal level.
        GameManager.Instance.isEndlessMode = false;
        AdsUtility.hideBigBanner();
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        if (FillBar is not null) FillBar.value = 0f;
        var handler = DataHandler.Instance;
        if (handler) handler!.Reload();
        if (!GameManager.Instance.isAdsStop) AdsUtility.showAd(false);
        // Must come before LevelStatus, which picks the chapter from this flag.
        GameManager.Instance.isSimpleMode = true;
        LevelStatus();
    }

    public void LevelStatus()
    {
        var handler = DataHandler.Instance;
        if (!handler) return;
        var data = handler!.Reload();
        var chapters = data?.chapters;
        int index = GameManager.Instance.isSimpleMode ? 0 : 1;
        if (chapters is null || chapters.Length <= index || chapters[index] is null)
        {
            Log.Error($"LevelsHandler: the progress record has no chapter {index + 1}");
            return;
        }
        int open = chapters[index].unlockLevels;
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            // With 3 unlocked levels, buttons 0 to 2 are enabled and those from 3 on disabled;
            // with Locked off, all are enabled.
            if (Locked && i >= open)
            {
                LevelButtons[i].interactable = false;
                // Moves the selection to the first button, so it does not rest on a disabled one.
                if (LevelButtons.Count > 0) UiEvents.selected = LevelButtons[0];
            }
            else LevelButtons[i].interactable = true;
        }
    }

    public void ModeSelection(bool issimplemode)
    {
        GameManager.Instance.isSimpleMode = issimplemode;
        LevelStatus();
    }

    public void EndlessModeSelected()
    {
        GameManager.Instance.isEndlessMode = true;
        PlayLevel(1);
    }

    public void PlayLevel(int level)
    {
        SoundManager.Instance?.PlayClickSound();
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.SessionStatus = 1;
    }

    public void StartGame()
    {
        GameManager.Instance.SessionStatus = 1;
        StartRoutine(LevelStart());
    }

    IEnumerator LevelStart()
    {
        async = Scenes.LoadInBackground(SceneIndex.BikeSelection);
        yield return async;
    }

    public void BackBtn()
    {
        SoundManager.Instance?.PlayClickSound();
        // Relies on the previous screen standing directly before this one in the build order.
        Scenes.Load(Scenes.Active.buildIndex - 1);
    }

    public void GameQuit() => App.Quit();

    protected override void Update()
    {
        if (Input.GetActionDown(GameActions.Back))
        {
            Scenes.Load(SceneIndex.MainMenu);
            return;
        }
        // There is no operation until StartGame has run, so the bar keeps the zero set in Start.
        if (async is null || FillBar is null) return;
        FillBar.value = async.progress >= 0.9f ? 1f : async.progress;
    }
}
