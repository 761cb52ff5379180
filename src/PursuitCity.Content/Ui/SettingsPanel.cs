/*
 * Lays out the settings dialog in code and wires its controls to a SettingsMenu component, which
 * does the stepping, rebinding and page switching. Build makes the dialog, a tab and a page per
 * title, then fills the pages through SettingRow and ActionRow, which hand the menu the text of
 * each row. Pages and tabs share one index: the sections of PlayerSettings come first and the key
 * pages follow, which is what ControlsPage relies on. Build must run before Open, since Open works
 * on the menu that Build returns.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Settings;

namespace PursuitCity.Content.Ui;

/// <summary>
/// Builds the settings panel: a tab per group of settings and a tab per group of actions (which together are
/// the controls screen: every binding, each with CHANGE and a reset). Starts hidden.
/// </summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";
    /// <summary>The first page of bindings, for a CONTROLS button.</summary>
    public static int ControlsPage => PlayerSettings.Sections.Length;

    /// <summary>
    /// Anchor at the parent's top left corner: x offsets run right and y offsets run down from it.
    /// </summary>
    static readonly Vector2 top = new(0f, 0f);
    // Fits the canvas at the largest UI scale (1280×720 / 1.1).
    const float Width = 1080f, Height = 650f;

    /// <summary>
    /// Makes new arrays at each read. The last page joins two action sections, so pages here and
    /// sections of GameActions do not match one to one.
    /// </summary>
    static (string title, InputAction[] actions)[] KeyPages =>
    [
        ("KEYS: RIDING", GameActions.Sections[0].actions.ToArray()),
        ("KEYS: ON FOOT", GameActions.Sections[1].actions.ToArray()),
        ("KEYS: GAME", [.. GameActions.Sections[2].actions, .. GameActions.Sections[3].actions]),
    ];

    public static SettingsMenu Build(Transform canvas)
    {
        var (root, panel) = UiKit.Dialog(canvas, Name, new Vector2(Width, Height), "SETTINGS");
        var p = panel.transform;
        var menu = root.AddComponent<SettingsMenu>();
        // The component sits on the root, so closing goes through the root and lets the panel's
        // PanelPop shrink before the whole dialog is switched off.
        menu.close = () => PanelPop.CloseDialog(root);
        menu.tabColor = Theme.Neutral;
        menu.selectedTabColor = Theme.Primary;
        menu.messageColor = Theme.TextDim;
        menu.conflictColor = Theme.Danger;

        // This order fixes the page numbers: with 4 settings sections, the key pages are 4, 5 and
        // 6.
        var titles = PlayerSettings.Sections.Concat(KeyPages.Select(static k => k.title)).ToArray();
        var pages = new List<SceneObject?>();
        var tabs = new List<Button?>();
        // Leaves 20 units free at either side; with 8 titles a tab gets 1040 / 8 = 130 units, 6 of
        // them the gap to the next.
        float tabWidth = (Width - 40f) / titles.Length;
        for (int i = 0; i < titles.Length; i++)
        {
            // The click handler needs its own copy: a for loop has a single i, so handlers
            // capturing it would all open the index left after the last turn.
            int index = i;
            tabs.Add(UiKit.Button(p, $"Tab{i}", titles[i], top, new Vector2(20f + i * tabWidth, 92f), new Vector2(tabWidth - 6f, 46f),
                () => menu.OpenPage(index), Theme.Neutral, 16f));
            var page = UiKit.Node(p, $"Page{i}", top, new Vector2(0f, 146f), new Vector2(Width, 380f));
            pages.Add(page);
        }
        for (int s = 0; s < PlayerSettings.Sections.Length; s++)
        {
            int row = 0;
            foreach (var setting in PlayerSettings.All.Where(x => x.section == PlayerSettings.Sections[s]))
                SettingRow(pages[s]!.transform, menu, setting, row++);
        }
        var keyPages = KeyPages;
        for (int k = 0; k < keyPages.Length; k++)
        {
            var actions = keyPages[k].actions;
            // Rounds up, so an odd action goes to the left column: 7 actions give 4 per column,
            // and action 4 lands in column 1, row 0. With no actions this is 0, but the loop that
            // divides by it does not run.
            int perColumn = (actions.Length + 1) / 2;
            for (int a = 0; a < actions.Length; a++)
                ActionRow(pages[PlayerSettings.Sections.Length + k]!.transform, menu, actions[a], a / perColumn, a % perColumn);
        }
        menu.pages = pages.ToArray();
        menu.tabs = tabs.ToArray();

        menu.message = UiKit.Label(p, "SettingsMessage", "", new Vector2(0.5f, 1f), new Vector2(0f, -88f), new Vector2(Width - 60f, 32f), 20f, color: Theme.TextDim, bold: true);
        UiKit.Button(p, "RestoreDefaultsButton", "RESTORE DEFAULTS", new Vector2(0.5f, 1f), new Vector2(-150f, -20f), new Vector2(280f, 60f), menu.RestoreAll, Theme.Danger, 22f);
        UiKit.Button(p, "SettingsCloseButton", "CLOSE", new Vector2(0.5f, 1f), new Vector2(150f, -20f), new Vector2(220f, 60f), () =>
        {
            // A missing sound manager only skips the click; the close below still runs, using
            // whatever menu.close holds at that moment.
            Game.State.SoundManager.Instance?.PlayClickSound();
            menu.close?.Invoke();
        }, Theme.Primary, 24f);
        // Hidden only once everything is built; switching it on later restarts the pop from
        // PanelPop.OnEnable.
        root.SetActive(false);
        return menu;
    }

    /// <summary>Opens the panel at a page (the settings' first page, or <see cref="ControlsPage"/>).</summary>
    public static void Open(SettingsMenu menu, int page = 0)
    {
        Game.State.SoundManager.Instance?.PlayClickSound();
        menu.gameObject.SetActive(true);
        menu.OpenPage(page);
    }

    static void SettingRow(Transform page, SettingsMenu menu, Setting setting, int row)
    {
        // Five rows end at 4 × 66 + 54 = 318, within the page's height of 380.
        float y = row * 66f;
        string id = setting.key.Replace("Settings.", "", StringComparison.Ordinal);
        UiKit.Label(page, id + "Label", setting.label, top, new Vector2(120f, y), new Vector2(460f, 54f), Theme.BodySize, TextAnchor.MiddleLeft);
        if (setting.isToggle)
        {
            var toggle = UiKit.Button(page, id + "Toggle", "OFF", top, new Vector2(640f, y), new Vector2(240f, 54f), () => menu.Step(setting, 1), Theme.PanelEdge, 22f);
            // Relies on UiKit.Caption naming its object "Text", and on the caption "OFF" not being
            // empty, as Button adds no caption object for an empty one.
            menu.Show(setting, toggle.transform.Find("Text")!.gameObject.GetComponent<Text>()!);
            return;
        }
        var less = UiKit.Button(page, id + "Less", "−", top, new Vector2(580f, y), new Vector2(54f, 54f), () => menu.Step(setting, -1), Theme.PanelEdge, 30f);
        var value = UiKit.Label(page, id + "Value", "", top, new Vector2(640f, y), new Vector2(240f, 54f), Theme.BodySize, color: Theme.Accent, bold: true);
        var more = UiKit.Button(page, id + "More", "+", top, new Vector2(886f, y), new Vector2(54f, 54f), () => menu.Step(setting, 1), Theme.PanelEdge, 30f);
        menu.Show(setting, value);
    }

    static void ActionRow(Transform page, SettingsMenu menu, InputAction action, int column, int row)
    {
        // Column 0 starts at 30 and ends with its reset button at 534; column 1 starts at 550 and
        // ends at 1054, inside the panel's 1080.
        float x = 30f + column * 520f, y = row * 42f;
        string id = action.name.Replace(" ", "", StringComparison.Ordinal);
        UiKit.Label(page, id + "Label", action.label, top, new Vector2(x, y), new Vector2(200f, 38f), 18f, TextAnchor.MiddleLeft);
        var bindings = UiKit.Label(page, id + "Bindings", "", top, new Vector2(x + 200f, y), new Vector2(190f, 38f), 17f, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        // The 3 units centre a button 32 high in a row 38 high.
        var change = UiKit.Button(page, id + "Change", "CHANGE", top, new Vector2(x + 392f, y + 3f), new Vector2(76f, 32f), () => menu.BeginChange(action), Theme.PanelEdge, 14f);
        var reset = UiKit.Button(page, id + "Reset", "↺", top, new Vector2(x + 472f, y + 3f), new Vector2(32f, 32f), () => menu.ResetAction(action), Theme.Neutral, 18f);
        menu.Show(action, bindings);
    }
}
