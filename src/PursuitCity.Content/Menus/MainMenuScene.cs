/*
 * Assembles the main menu in one pass: a 3D showroom with a bike, a canvas carrying the
 * MainMenuHandler, the buttons, and the dialogs those buttons lead to. The private builders each
 * create one dialog and wire its buttons; Build then stores their results in the handler or in
 * click listeners. Several buttons start without an action because the dialog they open does not
 * exist yet, so their listeners are added once it does. After Build returns, control passes to the
 * handler, the components on the dialogs and the lambdas registered here.
 */
using System.Numerics;
using PursuitCity.Content.Models;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.Services;

namespace PursuitCity.Content.Menus;

/// <summary>Build index 1: the hub. Title, coins, play, the daily reward, the rate-us prompt, the star rating, the ad-free offer and the quit dialog.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// Index 0 is day 1, so the last entry, 1000, belongs to day 7. BuildDailyReward takes both the
    /// number of day buttons and the amounts handed to DailyReward from this list. The read-only
    /// wrapper keeps callers from changing the amounts through a cast back to an array.
    /// </summary>
    public static IReadOnlyList<int> DailyCoins { get; } = Array.AsReadOnly([100, 150, 200, 300, 400, 500, 1000]);

    public static void Build()
    {
        // Camera and target share x = -2.2, so the view runs straight along z and the stand at x =
        // 0 falls to one side, clear of the column of buttons on the left.
        var showcase = MenuBackdrop.Showroom(new Vector3(-2.2f, 2.2f, -7.2f), lookAt: new Vector3(-2.2f, 0.8f, 0f));
        // Parenting the bike to the showcase makes it turn, because the Turntable sits on that
        // transform.
        ShowcaseModels.Bike(1, showcase);

        var canvas = UiKit.MenuCanvas("Menu Canvas");
        var c = canvas.transform;
        // Must exist before the buttons: the method references passed below, such as
        // handler.PlayBtn, are bound to this instance when they are created.
        var handler = canvas.AddComponent<MainMenuHandler>();

        // Anchor y = 0 is the top edge and y grows downwards. With the pivot at (0, 0) the offset
        // (60, 60) therefore places the label's top left corner.
        UiKit.Label(c, "Title", "PURSUIT CITY", new Vector2(0f, 0f), new Vector2(60, 60), new Vector2(700, 90), Theme.TitleSize, TextAnchor.MiddleLeft, Theme.Text, bold: true)
            .rectTransform.pivot = new Vector2(0f, 0f);
        var tagline = UiKit.Label(c, "Tagline", "Chase them down. Bring them in.", new Vector2(0f, 0f), new Vector2(64, 150), new Vector2(700, 40), Theme.BodySize, TextAnchor.MiddleLeft, Theme.Accent);
        tagline.rectTransform.pivot = new Vector2(0f, 0f);
        handler.txtCoins = UiKit.CoinBadge(c, new Vector2(1f, 0f), new Vector2(-40, 40));

        UiKit.Button(c, "PlayButton", "PLAY", new Vector2(0f, 1f), new Vector2(60, -200), new Vector2(360, 96), handler.PlayBtn, Theme.Accent, 40f);
        UiKit.Button(c, "MoreGamesButton", "MORE GAMES", new Vector2(0f, 1f), new Vector2(60, -130), new Vector2(260, 60), handler.MoreFunBtn, Theme.Neutral, 22f);
        UiKit.Button(c, "PrivacyButton", "PRIVACY", new Vector2(0f, 1f), new Vector2(340, -130), new Vector2(160, 60), handler.OnShowLeaderBoard, Theme.Neutral, 22f);
        // Created with no action, as the rating dialog is built further down; its listener is
        // added there.
        var rateButton = UiKit.Button(c, "RateButton", "RATE US", new Vector2(0f, 1f), new Vector2(520, -130), new Vector2(160, 60), null, Theme.Neutral, 22f);
        UiKit.Button(c, "QuitButton", "QUIT", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(160, 60), null, Theme.Danger, 22f);
        var settingsButton = UiKit.Button(c, "SettingsButton", "SETTINGS", new Vector2(0f, 1f), new Vector2(440, -218), new Vector2(240, 60), null, Theme.Neutral, 22f);
        var controlsButton = UiKit.Button(c, "ControlsButton", "CONTROLS", new Vector2(0f, 1f), new Vector2(700, -218), new Vector2(200, 60), null, Theme.Neutral, 22f);
        var noAdsButton = UiKit.Button(c, "NoAdsButton", "NO ADS", new Vector2(1f, 0f), new Vector2(-280, 40), new Vector2(160, 64), null, Theme.Success, 22f);

        handler.ExitDialog = BuildExitDialog(c, handler);
        // The button is looked up by its object name, so this string must stay equal to the one
        // given when it was created. The lambda reads handler.ExitDialog at the click, not now.
        c.Find("QuitButton")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() => MenuActions.Open(handler.ExitDialog!));
        handler.RemoveAdsDailog = BuildRemoveAdsDialog(c, handler);
        noAdsButton.onClick.AddListener(() => MenuActions.Open(handler.RemoveAdsDailog!));

        // The handler receives the holder with the DailyReward component, not the dialog itself.
        handler.Reward = BuildDailyReward(c);
        // Nothing is returned to keep: the RateUsHandler created inside holds its dialog. This
        // prompt is separate from the star rating that the RATE US button opens.
        BuildRateUs(c);
        var rating = BuildRateSystem(c);
        rateButton.onClick.AddListener(() => MenuActions.Open(rating));
        // Built last: it opens over everything the menu shows.
        var settings = SettingsPanel.Build(c);
        handler.SettingsPanel = settings.gameObject;
        // Both buttons open the same panel; the second also passes the page to show, so a change
        // to the panel affects the two of them.
        settingsButton.onClick.AddListener(() => SettingsPanel.Open(settings));
        controlsButton.onClick.AddListener(() => SettingsPanel.Open(settings, SettingsPanel.ControlsPage));
    }

    /// <summary>
    /// Builds the quit confirmation and returns its root switched off, for the handler to keep.
    /// QUIT runs handler.Exit, while STAY closes the dialog through MenuActions, which plays the
    /// click sound first.
    /// </summary>
    static SceneObject BuildExitDialog(Transform canvas, MainMenuHandler handler)
    {
        var (root, panel) = UiKit.Dialog(canvas, "ExitDialog", new Vector2(560, 300), "QUIT GAME?");
        UiKit.Label(panel.transform, "Question", "Leave the city for now?", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(480, 60));
        UiKit.Button(panel.transform, "ExitYesButton", "QUIT", new Vector2(0.5f, 1f), new Vector2(-130, -30), new Vector2(220, 70), handler.Exit, Theme.Danger);
        UiKit.Button(panel.transform, "ExitNoButton", "STAY", new Vector2(0.5f, 1f), new Vector2(130, -30), new Vector2(220, 70), () => MenuActions.Close(root), Theme.Primary);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the ad-free offer and returns its root switched off. The WATCH VIDEO button has two
    /// listeners: the handler's method given at creation, and the lambda added afterwards that
    /// deals with a video that cannot be shown.
    /// </summary>
    static SceneObject BuildRemoveAdsDialog(Transform canvas, MainMenuHandler handler)
    {
        var (root, panel) = UiKit.Dialog(canvas, "RemoveAdsDailog", new Vector2(600, 340), "PLAY AD-FREE");
        UiKit.Label(panel.transform, "Offer", "Watch one video and the level screens\nshow no more ads until your next level.", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(540, 100));
        var noVideo = UiKit.Label(panel.transform, "NoVideo", "No video is ready yet. Try again in a moment.", new Vector2(0.5f, 1f), new Vector2(0, -112), new Vector2(540, 36), 21f, color: Theme.Accent, bold: true);
        // The timer sits on the notice's own object and is captured by the lambda below, which
        // asks for three seconds of display when showRewardedVideo returns false. Until then the
        // notice is switched off.
        var noVideoTimer = noVideo.gameObject.AddComponent<HideAfter>();
        noVideo.gameObject.SetActive(false);
        var watch = UiKit.Button(panel.transform, "WatchVideoButton", "WATCH VIDEO", new Vector2(0.5f, 1f), new Vector2(-140, -30), new Vector2(250, 70), handler.WatchRewardedVideoForAdFreeSetion, Theme.Success);
        // A press that shows nothing must not look like a dead button.
        watch.onClick.AddListener(() =>
        {
            if (!AdsUtility.showRewardedVideo(handler)) noVideoTimer.Show(3f);
        });
        UiKit.Button(panel.transform, "CloseOfferButton", "LATER", new Vector2(0.5f, 1f), new Vector2(140, -30), new Vector2(220, 70), () => MenuActions.Close(root), Theme.Neutral);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the seven-day dialog, fills the DailyReward component's lists and returns the holder
    /// carrying that component. The dialog is a separate object, so switching it off leaves the
    /// holder active.
    /// </summary>
    static SceneObject BuildDailyReward(Transform canvas)
    {
        var (root, panel) = UiKit.Dialog(canvas, "DailyRewardDilog", new Vector2(1040, 460), "DAILY REWARD");
        // The menu switches this holder on or off; the reward opens its dialog only when a day is due.
        var holder = new SceneObject("Reward", canvas);
        var reward = holder.AddComponent<DailyReward>();
        reward.DailyRewardDilog = root;
        UiKit.Label(panel.transform, "Hint", "Come back every day: the rewards grow for seven days in a row.", new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(960, 40), Theme.BodySize, color: Theme.TextDim);
        for (int day = 0; day < DailyCoins.Count; day++)
        {
            // Buttons are 124 wide and 140 apart, which leaves a gap of 16. Offsets run from 40
            // for day 1 to 40 + 6 × 140 = 880 for day 7; an eighth would start at 1020 in a dialog
            // 1040 wide, so a longer list needs a new layout. The test for day == 6 marks the
            // seventh day and does not follow the list's length.
            var b = UiKit.Button(panel.transform, $"Day{day + 1}", "", new Vector2(0f, 0.5f), new Vector2(40 + day * 140, 20), new Vector2(124, 170), null, day == 6 ? Theme.Accent : Theme.PanelEdge);
            // Day buttons have no click action here and start locked; the reward is taken through
            // CLAIM.
            b.interactable = false;
            UiKit.Label(b.transform, "Day", $"DAY {day + 1}", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(120, 30), 20f, bold: true);
            UiKit.Icon(b.transform, "Icon", day == 6 ? Icons.Gift : Icons.Coin, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(58, 58));
            UiKit.Label(b.transform, "Amount", DailyCoins[day].ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(120, 34), 24f, color: Theme.Text, bold: true);
            // The two lists are filled together so that one index gives both a day's button and
            // its coins: index 2 is day 3 and 200 coins.
            reward.DaysButton.Add(b);
            reward.DayReward.Add(DailyCoins[day]);
        }
        UiKit.Button(panel.transform, "ClaimButton", "CLAIM", new Vector2(0.5f, 1f), new Vector2(-130, -28), new Vector2(230, 70), reward.GetReward, Theme.Success);
        UiKit.Button(panel.transform, "RewardCloseButton", "CLOSE", new Vector2(0.5f, 1f), new Vector2(130, -28), new Vector2(200, 70), () => MenuActions.Close(root), Theme.Neutral);
        root.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Builds the rating prompt. The handler component lives on its own holder beside the dialog,
    /// and the three buttons differ only in the string they pass to its eventHandler, so these
    /// strings must match what that method tests for.
    /// </summary>
    static void BuildRateUs(Transform canvas)
    {
        var (root, panel) = UiKit.Dialog(canvas, "RateUsDilog", new Vector2(640, 330), "ENJOYING THE CHASE?");
        var holder = new SceneObject("RateUs", canvas);
        var rate = holder.AddComponent<RateUsHandler>();
        rate.RateUsDilog = root;
        UiKit.Label(panel.transform, "Ask", "A rating helps us build more city.", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(560, 60));
        UiKit.Button(panel.transform, "RateYesButton", "RATE NOW", new Vector2(0.5f, 1f), new Vector2(-200, -30), new Vector2(180, 66), () => rate.eventHandler("yes"), Theme.Success, 22f);
        UiKit.Button(panel.transform, "RateLaterButton", "LATER", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(180, 66), () => rate.eventHandler("later"), Theme.Neutral, 22f);
        UiKit.Button(panel.transform, "RateNoButton", "NO", new Vector2(0.5f, 1f), new Vector2(200, -30), new Vector2(180, 66), () => rate.eventHandler("no"), Theme.Danger, 22f);
    }

    /// <summary>
    /// Builds the star rating and returns its root switched off. Question and thanks are two boxes
    /// in the same place, so just one of them should be visible at a time; it starts with the
    /// question.
    /// </summary>
    static SceneObject BuildRateSystem(Transform canvas)
    {
        var (root, panel) = UiKit.Dialog(canvas, "RateSystem", new Vector2(620, 380), "RATE PURSUIT CITY");
        var box = UiKit.Node(panel.transform, "RateUsBox", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(600, 300));
        var thanks = UiKit.Node(panel.transform, "ThanksBox", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(600, 300));
        var rs = root.AddComponent<RateSystem>();
        rs.ClickedStar = Icons.StarFilled;
        rs.UnclickedStar = Icons.StarEmpty;
        rs.RateUsBox = box;
        rs.ThanksBox = thanks;
        // The text is left empty here; the label is handed to RateSystem through contentText.
        rs.contentText = UiKit.Label(box.transform, "Question", "", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(560, 50), Theme.HeadingSize);
        var stars = UiKit.Node(box.transform, "Stars", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(420, 80));
        rs.Stars = stars;
        for (int i = 1; i <= RateSystem.StarCount; i++)
        {
            // A for loop has one variable shared by all its passes. Without this copy every star's
            // lambda would read the final i, StarCount + 1, instead of its own number.
            int k = i;
            var star = new SceneObject($"Star{i}", stars.transform);
            var img = star.AddComponent<Image>();
            img.sprite = Icons.StarEmpty;
            // Stars are 76 wide and 86 apart: the first starts at 0, and a fifth would start at
            // 344 and end at 420, the width of the row.
            img.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2((i - 1) * 86, 0), new Vector2(76, 76));
            img.rectTransform.pivot = new Vector2(0f, 0.5f);
            star.AddComponent<Button>().onClick.AddListener(() => rs.starCliked(k));
        }
        var submit = UiKit.Button(box.transform, "SubmitButton", "SUBMIT", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(220, 66), rs.RateUsSubmit, Theme.Success);
        rs.SubmitButton = submit.gameObject;
        // Hidden at first; RateSystem keeps the reference, so it can be switched on later.
        submit.gameObject.SetActive(false);
        UiKit.Label(thanks.transform, "Thanks", "Thank you!", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(560, 80), Theme.HeadingSize, bold: true);
        thanks.SetActive(false);
        // Placed on the panel rather than in either box, so it stays available whichever box is
        // showing.
        UiKit.Button(panel.transform, "RatingCloseButton", "×", new Vector2(1f, 0f), new Vector2(-14, 14), new Vector2(50, 50), () => MenuActions.Close(root), Theme.Neutral, 30f);
        root.SetActive(false);
        return root;
    }
}
