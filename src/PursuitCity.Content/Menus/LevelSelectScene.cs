/*
 * Builds the mission menu on one canvas that carries both LevelsHandler and ChapterTabs. The tabs
 * pass the chapter to the handler and recolour themselves, a level button passes its number, and
 * the endless button selects its own mode; both of the latter then show the loading panel and call
 * StartGame. Each level button also has a cover that answers clicks while locked with a timed
 * hint. Sibling order at the end keeps the hint over the grid and the loading panel over
 * everything else on the canvas.
 */
using System.Globalization;
using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Content.Menus;

/// <summary>Build index 2: chapter tabs, a grid of ten levels with locks, the endless mode, and the loading panel.</summary>
public static class LevelSelectScene
{
    /// <summary>
    /// The grid node is sized for two rows of five, so an eleventh button would land at y = 350,
    /// below its height of 340.
    /// </summary>
    public const int LevelsPerChapter = 10;

    public static void Build()
    {
        MenuBackdrop.Showroom(new Vector3(0f, 6f, -14f), withStand: false);
        var canvas = UiKit.MenuCanvas("Levels Canvas");
        var c = canvas.transform;
        UiKit.Fill(c, "Shade", new Color(0.03f, 0.06f, 0.12f, 0.55f), takesClicks: false);
        var handler = canvas.AddComponent<LevelsHandler>();
        handler.Locked = true;

        UiKit.Label(c, "Title", "SELECT MISSION", new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(700, 70), Theme.TitleSize - 8, bold: true);
        UiKit.IconButton(c, "BackButton", Icons.ArrowLeft, new Vector2(0f, 0f), new Vector2(36, 36), 72, handler.BackBtn, Theme.Neutral);

        // The tabs are made without a click action because their listeners need the ChapterTabs
        // component, which in turn needs both tab images.
        var tab1 = UiKit.Button(c, "Chapter1Button", "CHAPTER 1", new Vector2(0.5f, 0f), new Vector2(-170, 128), new Vector2(300, 64), null, Theme.Primary);
        var tab2 = UiKit.Button(c, "Chapter2Button", "CHAPTER 2", new Vector2(0.5f, 0f), new Vector2(170, 128), new Vector2(300, 64), null, Theme.Neutral);
        var tabs = canvas.AddComponent<ChapterTabs>();
        tabs.chapter1 = tab1.GetComponent<Image>();
        tabs.chapter2 = tab2.GetComponent<Image>();
        // True stands for chapter 1 in both calls; they must agree, or the highlighted tab would
        // differ from the chapter the handler uses.
        tab1.onClick.AddListener(() => { SoundManager.Instance?.PlayClickSound(); handler.ModeSelection(true); tabs.Show(true); });
        tab2.onClick.AddListener(() => { SoundManager.Instance?.PlayClickSound(); handler.ModeSelection(false); tabs.Show(false); });

        // Made before the grid because the level and endless buttons capture it in their click
        // actions.
        var loading = BuildLoadingPanel(c, handler);
        var hintPanel = UiKit.Panel(c, "LockedHint", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(720, 76), new Color(0.03f, 0.05f, 0.1f, 0.94f));
        hintPanel.raycastTarget = false;
        var lockedHint = UiKit.Label(hintPanel.transform, "LockedHintText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 60), Theme.BodySize, color: Theme.Accent, bold: true);
        var hintTimer = hintPanel.gameObject.AddComponent<HideAfter>();
        hintPanel.gameObject.SetActive(false);
        var grid = UiKit.Node(c, "Levels", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(5 * 170, 2 * 170));
        for (int i = 0; i < LevelsPerChapter; i++)
        {
            // A fresh variable for each pass: the click actions run after the loop, and if they
            // read i they would all see its final value, 10.
            int level = i + 1;
            // Cells are 170 wide and high: a 150 button with a margin of 10 on each side. Level 8
            // has i = 7, so column 2 and row 1, at (350, 180).
            var b = UiKit.Button(grid.transform, $"Level{level}", "", new Vector2(0f, 0f), new Vector2(10 + (i % 5) * 170, 10 + (i / 5) * 170), new Vector2(150, 150), null, Theme.PanelEdge);
            // With a zero pivot the position above refers to the button's corner rather than its
            // middle, which keeps the margins even.
            b.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
            var caption = UiKit.Caption(b.transform, level.ToString(CultureInfo.InvariantCulture), 56f);
            // A locked button takes no click; its cover does, so the player hears and sees why nothing opens.
            var cover = UiKit.Panel(b.transform, "Locked", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), new Color(0.03f, 0.05f, 0.1f, 0.3f));
            cover.gameObject.AddComponent<Button>();
            var lockIcon = UiKit.Icon(cover.transform, "Lock", Icons.Lock, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
            // Lets a click on the icon fall through to the cover, which holds the button.
            lockIcon.raycastTarget = false;
            var overlay = b.gameObject.AddComponent<LockOverlay>();
            overlay.button = b;
            overlay.lockIcon = cover.gameObject;
            overlay.lockImage = lockIcon.GetComponent<RectTransform>();
            overlay.caption = caption;
            // Runs on a click on a locked level; for level 4 it reads "Finish level 3 to open
            // level 4." and passes 3 seconds to the hint's timer.
            overlay.onLockedClick = () =>
            {
                SoundManager.Instance?.PlayClickSound();
                lockedHint.text = $"Finish level {level - 1} to open level {level}.";
                hintTimer.Show(3f);
            };
            b.onClick.AddListener(() =>
            {
                // The level is chosen before StartGame, so the start acts on this button's number.
                handler.PlayLevel(level);
                loading.SetActive(true);
                handler.StartGame();
            });
            // Added in level order, so level n is at index n − 1.
            handler.LevelButtons.Add(b);
        }
        UiKit.Button(c, "EndlessButton", "ENDLESS MODE", new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(420, 84), () =>
        {
            handler.EndlessModeSelected();
            loading.SetActive(true);
            handler.StartGame();
        }, Theme.Accent, 34f);
        handler.Load_Screen = loading;
        // Over the grid, so it is seen where the click was.
        hintPanel.transform.SetAsLastSibling();
        // Must follow the hint's move to the end: the last call wins, and the loading panel has to
        // cover the hint too.
        loading.transform.SetAsLastSibling();
    }

    /// <summary>
    /// Returns the hidden panel and gives the handler its progress bar; the caller stores the panel
    /// itself in Load_Screen once the buttons are made.
    /// </summary>
    static SceneObject BuildLoadingPanel(Transform canvas, LevelsHandler handler)
    {
        var root = UiKit.Fill(canvas, "Load_Screen", new Color(0.04f, 0.07f, 0.14f, 0.96f));
        UiKit.Label(root.transform, "Loading", "LOADING…", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(600, 70), Theme.HeadingSize, bold: true);
        var sliderObj = UiKit.Node(root.transform, "FillBar", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(720, 30));
        var track = sliderObj.AddComponent<Image>();
        track.sprite = Icons.RoundedSmall;
        track.type = ImageType.Sliced;
        track.color = new Color(0f, 0f, 0f, 0.5f);
        var fill = new SceneObject("Fill", sliderObj.transform);
        var fillImg = fill.AddComponent<Image>();
        fillImg.sprite = Icons.RoundedSmall;
        fillImg.type = ImageType.Sliced;
        fillImg.color = Theme.Accent;
        fillImg.raycastTarget = false;
        fillImg.rectTransform.Stretch();
        var slider = sliderObj.AddComponent<Slider>();
        // The slider only displays progress: the player cannot drag it, and its value sets how far
        // the fill image reaches across the track.
        slider.interactable = false;
        slider.fillRect = fillImg.rectTransform;
        slider.value = 0f;
        handler.FillBar = slider;
        root.SetActive(false);
        return root;
    }
}
