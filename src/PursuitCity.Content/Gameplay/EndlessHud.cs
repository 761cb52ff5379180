/*
 * Builds the four panels of the endless mode and stores their objects, texts and sprites in the
 * fields of EndlessMode, which has to show and fill them later. Each panel is hidden as soon as it
 * is built. The briefing goes among the panels, the other three into the HUD. The two checklist
 * sprites are drawn by Box and shared by all the rows.
 */
using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Content.Gameplay;

/// <summary>The endless mode's panels: the mission briefing, the busy notice, the three-line checklist and the mission-complete notice.</summary>
public static class EndlessHud
{
    public const string BriefingName = "Mission Briefing", BriefingOkName = "MissionGoButton", ChecklistName = "Mission Checklist";
    public const string BusyName = "Mission Busy Notice", CompletedName = "Mission Completed";
    const float RowHeight = 46f;

    /// <summary>Builds the notices and checklist into the HUD and the briefing among the panels (all hidden) and hands them to <paramref name="endless"/>.</summary>
    public static void Build(Transform hud, Transform panels, EndlessMode endless)
    {
        var ticked = Sprite.FromFunction("checklist ticked", 36, 36, static (x, y) => Box(x, y, true));
        var unticked = Sprite.FromFunction("checklist unticked", 36, 36, static (x, y) => Box(x, y, false));
        // Riding on under it: a panel at the top that goes by itself, not a dialog that stops the chase.
        var panel = UiKit.Panel(panels, BriefingName, new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(760, 168), new Color(0.05f, 0.09f, 0.18f, 0.92f));
        var briefing = panel.gameObject;
        UiKit.Label(panel.transform, "Title", "NEW MISSION", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(720, 40), Theme.HeadingSize, color: Theme.Accent, bold: true);
        var text = UiKit.Label(panel.transform, "Briefing Text", "", new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(720, 64), 22f);
        // GO only hides the panel; it starts nothing in the mission itself.
        UiKit.Button(panel.transform, BriefingOkName, "GO", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(180, 44), () => briefing.SetActive(false), Theme.Success, 24f);
        briefing.AddComponent<TimedNotice>().seconds = 8f;
        briefing.SetActive(false);
        endless.dialog = briefing;
        endless.dialogText = text;

        var busy = UiKit.Panel(hud, BusyName, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(620, 64), new Color(0.55f, 0.08f, 0.1f, 0.9f));
        UiKit.Caption(busy.transform, "FINISH THE MISSION UNDER WAY FIRST", Theme.BodySize);
        busy.gameObject.SetActive(false);
        endless.missionText = busy.gameObject;

        // The height is 72 + 3 * 46 = 210: a title strip, three rows and a margin at the foot. The
        // row count here, in the arrays and in the loop must change together.
        var list = UiKit.Panel(hud, ChecklistName, new Vector2(0f, 0f), new Vector2(20, 270), new Vector2(380, 72 + 3 * RowHeight), new Color(0.04f, 0.07f, 0.14f, 0.8f));
        UiKit.Label(list.transform, "Title", "MISSION", new Vector2(0f, 0f), new Vector2(20, 14), new Vector2(340, 36), Theme.BodySize, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        // One entry for each line of a mission's Details, in the same order: siren, chase, kills.
        var lines = new Text?[3];
        var boxes = new Image?[3];
        for (int row = 0; row < 3; row++)
        {
            // Rows start at 60, 106 and 152; with icons 36 high that leaves a gap of 10 between
            // them.
            float y = 60 + row * RowHeight;
            var box = UiKit.Icon(list.transform, "Check " + row, unticked, new Vector2(0f, 0f), new Vector2(20, y), new Vector2(36, 36));
            boxes[row] = box;
            var line = UiKit.Label(list.transform, "Line " + row, "", new Vector2(0f, 0f), new Vector2(68, y), new Vector2(300, 36), 21f, TextAnchor.MiddleLeft);
            lines[row] = line;
        }
        list.gameObject.SetActive(false);
        endless.missionDetails = list.gameObject;
        endless.detailsText = lines;
        endless.detailsCheck = boxes;
        endless.check = ticked;
        endless.uncheck = unticked;

        var done = UiKit.Panel(hud, CompletedName, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(700, 84), new Color(0.07f, 0.35f, 0.2f, 0.92f));
        // The reward is written into the text once, when the panel is built.
        UiKit.Label(done.transform, "Title", $"MISSION COMPLETE  +{EndlessMode.MissionReward}", new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(660, 40), Theme.HeadingSize, bold: true);
        UiKit.Label(done.transform, "Hint", "Ride into a glowing spot for the next mission", new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(660, 30), 20f, color: Theme.TextDim);
        done.gameObject.SetActive(false);
        endless.MissionCompleted = done.gameObject;
    }

    /// <summary>
    /// Colours one point of the checkbox, with x and y running from 0 to 1 across the sprite.
    /// </summary>
    static Color Box(float x, float y, bool tick)
    {
        // The larger of the two distances from the centre, so equal values form a square: clear
        // beyond 0.47, a white frame down to 0.38, the dark fill or the tick inside.
        float edge = MathF.Max(MathF.Abs(x - 0.5f), MathF.Abs(y - 0.5f));
        if (edge > 0.47f) return Color.clear;
        if (edge > 0.38f) return Color.white;
        if (!tick) return new Color(0f, 0f, 0f, 0.35f);
        const float t = 0.09f;
        // The short stroke runs from (0.2, 0.55) to (0.44, 0.79), where the long one takes over
        // and goes to about (0.82, 0.32); t is half the thickness, measured along y. At (0.3,
        // 0.65) the difference is 0.1 - 0.1 = 0, so the point is green.
        bool a = x > 0.2f && x < 0.44f && MathF.Abs((y - 0.55f) - (x - 0.2f)) < t;
        bool b = x > 0.4f && x < 0.82f && MathF.Abs((y - 0.79f) + (x - 0.44f) * 1.25f) < t;
        return a || b ? new Color(0.3f, 0.9f, 0.45f) : new Color(0f, 0f, 0f, 0.35f);
    }
}
