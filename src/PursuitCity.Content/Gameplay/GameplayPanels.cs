/*
 * Builds the dialogs over the HUD as hidden objects on one canvas and connects their buttons to
 * the level manager. Build stores the panels in the level's Game_Elements and in parts, then gives
 * GameplayKeys the ones it must watch, so keys and buttons act on the same objects. Pause and
 * Resume are the shared way in and out of the pause panel for both. The order of building matters
 * twice: a panel must exist before another captures it, and later siblings are drawn over earlier
 * ones.
 */
using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Settings;
using PursuitCity.Game.State;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The panels over the HUD: the level's instruction, the three outcome panels, the loading screen, the pause
/// panel with the feedback dialog, and the score upload notice. All start hidden but the instruction's
/// parent canvas; the level controller opens them.
/// </summary>
public static class GameplayPanels
{
    /// <summary>
    /// Expects parts.Level to be set, and Player and Map to be filled in already if the scene has
    /// them, because they are read once here. With no Map, keys.fullMap stays null and the map
    /// action does nothing.
    /// </summary>
    public static void Build(GameplayParts parts)
    {
        var level = parts.Level;
        var panels = UiKit.MenuCanvas("Panels", sortingOrder: 20);
        parts.Panels = panels;
        var c = panels.transform;
        var ui = level.Game_Elements;

        ui.Instruction_Panel = BuildInstruction(c, level, ui);
        ui.LevelComplete = BuildOutcome(c, level, "LevelComplete", "LEVEL COMPLETE", Theme.Success, next: true, retry: true, coins: true);
        ui.FinalComplete = BuildOutcome(c, level, "FinalComplete", "CHAPTER COMPLETE", Theme.Accent, next: true, retry: false, coins: false,
            message: "You have cleared every level of the chapter.\nThe city is a little safer tonight.");
        ui.LevelFailed = BuildOutcome(c, level, "LevelFailed", "LEVEL FAILED", Theme.Danger, next: false, retry: true, coins: false,
            message: "The mission has failed.\nTry the level again.");
        // Made before the pause panel because its buttons capture both dialogs; that order would
        // leave them underneath, hence the reordering that follows.
        var feedback = BuildFeedback(c, level);
        var settings = SettingsPanel.Build(c);
        parts.PausePanel = BuildPause(c, level, feedback, settings);
        // Opened from the pause panel, so drawn over it.
        feedback.transform.SetAsLastSibling();
        // Moved after feedback, so settings lies over it too. The score notice and loading screen
        // are created later still and end up over both.
        settings.transform.SetAsLastSibling();
        ui.ScoreUploadDilod = BuildScoreUpload(c);
        ui.LoadingScreen = BuildLoading(c);

        var keys = panels.AddComponent<GameplayKeys>();
        keys.level = level;
        keys.player = parts.Player;
        keys.pausePanel = parts.PausePanel;
        keys.instructionPanel = ui.Instruction_Panel;
        if (parts.Map is not null)
        {
            keys.fullMap = parts.Map.gameObject.AddComponent<FullMap>();
            keys.fullMap.map = parts.Map;
        }
        // The pause and instruction panels are left out because GameplayKeys checks them through
        // their own fields. Listing the pause panel here would make Blocked() true while it is
        // open, and Escape could no longer resume.
        keys.blocking = [ui.LevelComplete, ui.FinalComplete, ui.LevelFailed, ui.LoadingScreen, feedback, settings.gameObject];
    }

    /// <summary>The pause button and the Escape key: the game freezes behind the pause panel.</summary>
    public static void Pause(LevelManager level, SceneObject? panel)
    {
        // Leaves before the panel is shown, so a second call changes nothing and the pause panel
        // cannot open over a decided level.
        if (level.isPaused || level.isDecided) return;
        level.PauseGame();
        panel?.SetActive(true);
    }

    public static void Resume(LevelManager level, SceneObject? panel)
    {
        // Has no guard like the one in Pause: it is reached from the panel's own button, or from
        // GameplayKeys once that has seen the panel active.
        level.ResumeGame();
        if (panel is not null) PanelPop.CloseDialog(panel);
    }

    static SceneObject BuildInstruction(Transform c, LevelManager level, Game_Dialogues ui)
    {
        var (root, panel) = UiKit.Dialog(c, "Instruction_Panel", new Vector2(760, 380), "MISSION");
        var p = panel.transform;
        ui.InstructionText = UiKit.Label(p, "InstructionText", "", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(680, 160), Theme.BodySize + 2, bold: true);
        // Ends in the same HideInstruction call as the confirm action in GameplayKeys, which skips
        // the click sound.
        UiKit.Button(p, "StartButton", "START", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(320, 76), () =>
        {
            SoundManager.Instance?.PlayClickSound();
            level.HideInstruction();
        }, Theme.Success);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The flags pick the content: coins gives the coin group and leaderboard button and ignores
    /// message, otherwise message fills that space. Main menu is present in each case, so a failed
    /// level shows MAIN MENU and RETRY, and a completed one MAIN MENU, RETRY and NEXT.
    /// </summary>
    static SceneObject BuildOutcome(Transform c, LevelManager level, string name, string title, Color accent, bool next, bool retry, bool coins, string message = "")
    {
        var (root, panel) = UiKit.Dialog(c, name, new Vector2(720, 420), title);
        var p = panel.transform;
        // Relies on UiKit.Dialog naming a child "Header" that carries an Image; renaming it there
        // would make this line throw.
        p.Find("Header")!.gameObject.GetComponent<Image>()!.color = accent;
        if (coins)
        {
            // The coin and the amount ("+400", "+800") as one group about the middle.
            UiKit.Icon(p, "Coin Icon", Icons.Coin, new Vector2(0.5f, 0f), new Vector2(-60, 130), new Vector2(72, 72));
            var earned = UiKit.Label(p, "CoinsEarned", "", new Vector2(0.5f, 0f), new Vector2(110, 130), new Vector2(260, 72), Theme.TitleSize - 10, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
            var leaderboard = UiKit.Button(p, "LeaderboardButton", "SUBMIT SCORE", new Vector2(0.5f, 0f), new Vector2(0, 215), new Vector2(300, 56), () =>
            {
                SoundManager.Instance?.PlayClickSound();
                level.OnAddScoreToLeaderBorad();
            }, Theme.Neutral, 22f);
            var completion = root.AddComponent<CompletionPanel>();
            completion.coinsLabel = earned;
            completion.leaderboardButton = leaderboard.gameObject;
        }
        else UiKit.Label(p, "Message", message, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(640, 120), Theme.BodySize);

        // The order of adding is the order on screen, left to right, as Row places the buttons by
        // index.
        var buttons = new List<(string name, string caption, Action click, Color colour)>
        {
            ("MainMenuButton", "MAIN MENU", level.MainMenu, Theme.Neutral),
        };
        if (retry) buttons.Add(("RetryButton", "RETRY", level.RetryLevel, Theme.Primary));
        if (next) buttons.Add(("NextButton", "NEXT", level.NextLevel, Theme.Success));
        Row(p, buttons);
        root.SetActive(false);
        return root;
    }

    static SceneObject BuildPause(Transform c, LevelManager level, SceneObject feedback, SettingsMenu settings)
    {
        var (root, panel) = UiKit.Dialog(c, "PausePanel", new Vector2(620, 555), "PAUSED");
        var p = panel.transform;
        // Offsets run downwards from the panel's top edge. The rows at 110, 195, 280, 365 and 450
        // are 85 apart, which leaves 15 between buttons 70 high; another row needs a taller panel.
        UiKit.Button(p, "ResumeButton", "RESUME", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(380, 70), () => Resume(level, root), Theme.Success);
        UiKit.Button(p, "RetryButton", "RETRY", new Vector2(0.5f, 0f), new Vector2(0, 195), new Vector2(380, 70), level.RetryLevel, Theme.Primary);
        UiKit.Button(p, "MainMenuButton", "MAIN MENU", new Vector2(0.5f, 0f), new Vector2(0, 280), new Vector2(380, 70), level.MainMenu, Theme.Neutral);
        // The pause panel stays open underneath, so closing the feedback dialog returns to it with
        // the game still paused.
        UiKit.Button(p, "FeedbackButton", "SEND FEEDBACK", new Vector2(0.5f, 0f), new Vector2(0, 365), new Vector2(380, 70), () =>
        {
            SoundManager.Instance?.PlayClickSound();
            feedback.SetActive(true);
        }, Theme.Neutral);
        // Shares its row with CONTROLS: two widths of 186 centred at -97 and 97 leave a gap of 8
        // and together span 380, the width of the buttons above.
        UiKit.Button(p, "SettingsButton", "SETTINGS", new Vector2(0.5f, 0f), new Vector2(-97, 450), new Vector2(186, 70), () => SettingsPanel.Open(settings), Theme.Neutral, 24f);
        UiKit.Button(p, "ControlsButton", "CONTROLS", new Vector2(0.5f, 0f), new Vector2(97, 450), new Vector2(186, 70), () => SettingsPanel.Open(settings, SettingsPanel.ControlsPage), Theme.Neutral, 24f);
        root.SetActive(false);
        return root;
    }

    static SceneObject BuildFeedback(Transform c, LevelManager level)
    {
        var (root, panel) = UiKit.Dialog(c, "FeedbackDialog", new Vector2(760, 400), "FEEDBACK");
        var p = panel.transform;
        UiKit.Label(p, "Prompt", "Tell us what you think of the game (at least 15 characters).", new Vector2(0.5f, 0f), new Vector2(0, 105), new Vector2(700, 40), Theme.BodySize, color: Theme.TextDim);
        var box = UiKit.Panel(p, "FeedbackField", new Vector2(0.5f, 0f), new Vector2(0, 165), new Vector2(680, 70), new Color(0.02f, 0.03f, 0.06f, 0.9f), Icons.RoundedSmall);
        var typed = UiKit.Label(box.transform, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(650, 60), Theme.BodySize, TextAnchor.MiddleLeft);
        var hint = UiKit.Label(box.transform, "Placeholder", "Click here and type…", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(650, 60), Theme.BodySize, TextAnchor.MiddleLeft, Theme.Locked);
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = typed;
        field.placeholder = hint;
        field.characterLimit = 200;
        // Submit is called without the text, so this listener is what carries each edit to the
        // level. The 15 in the prompt and the note is only wording here; the field itself sets
        // just the upper limit of 200.
        field.onValueChanged.AddListener(level.OnFeedbackValuechange);
        var note = UiKit.Label(p, "FeedbackNote", "Please write a little more: at least 15 characters.", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(700, 36), Theme.BodySize - 2, color: Theme.Danger, bold: true);
        // Hidden separately from the dialog, so that opening the dialog does not show the warning;
        // the level receives the object to switch it.
        note.gameObject.SetActive(false);
        level.note = note.gameObject;
        level.feedbackdilog = root;
        Row(p,
        [
            ("CloseButton", "CLOSE", () => { SoundManager.Instance?.PlayClickSound(); PanelPop.CloseDialog(root); }, Theme.Neutral),
            ("SubmitButton", "SUBMIT", () => { SoundManager.Instance?.PlayClickSound(); level.Submit(); }, Theme.Success),
        ]);
        root.SetActive(false);
        return root;
    }

    static SceneObject BuildScoreUpload(Transform c)
    {
        var (root, panel) = UiKit.Dialog(c, "ScoreUploadDilod", new Vector2(560, 280), "LEADERBOARD");
        var p = panel.transform;
        UiKit.Label(p, "Message", "Your score has been uploaded.", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(500, 50), Theme.BodySize);
        UiKit.Button(p, "ScoreUploadOkButton", "OK", new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(220, 64), () =>
        {
            SoundManager.Instance?.PlayClickSound();
            PanelPop.CloseDialog(root);
        }, Theme.Primary);
        root.SetActive(false);
        return root;
    }

    static SceneObject BuildLoading(Transform c)
    {
        // A plain fill with no buttons, so the player cannot dismiss it, and as one of the
        // blocking panels it also stops the pause action.
        var root = UiKit.Fill(c, "LoadingScreen", new Color(0.03f, 0.05f, 0.1f, 0.96f));
        UiKit.Label(root.transform, "LoadingText", "LOADING…", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 90), Theme.TitleSize, bold: true);
        root.SetActive(false);
        return root;
    }

    /// <summary>Buttons side by side along the bottom of a panel, in the order given.</summary>
    static void Row(Transform panel, List<(string name, string caption, Action click, Color colour)> buttons)
    {
        // Three buttons take 3 × 200 + 2 × 20 = 640, which fits the 720 and 760 wide dialogs that
        // use this; a fourth would need 860.
        const float width = 200f, gap = 20f;
        float total = buttons.Count * width + (buttons.Count - 1) * gap;
        for (int i = 0; i < buttons.Count; i++)
        {
            var (name, caption, click, colour) = buttons[i];
            // Gives the button's centre, measured from the middle of the panel. Three buttons land
            // at -220, 0 and 220, and two at -110 and 110, so the row stays centred for any count.
            float x = -total / 2f + width / 2f + i * (width + gap);
            UiKit.Button(panel, name, caption, new Vector2(0.5f, 1f), new Vector2(x, -30), new Vector2(width, 70), click, colour);
        }
    }
}
