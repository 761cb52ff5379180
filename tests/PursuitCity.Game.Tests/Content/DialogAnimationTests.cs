/*
 * Opens and closes a dialog with the time scale at 0, which shows that its animation does not run
 * on game time. Sizes and opacity are read part way and after the end.
 */
using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;

namespace PursuitCity.Game.Tests.Content;

public class DialogAnimationTests
{
    [Fact]
    public void A_dialog_pops_open_and_shrinks_away_on_real_time_even_over_a_frozen_game()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.02f);
        var canvas = UiKit.Canvas("Canvas");
        var (root, panel) = UiKit.Dialog(canvas.transform, "Dialog", new Vector2(400, 300), "TITLE");
        Time.timeScale = 0f;
        host.Tick();
        Assert.True(panel.transform.localScale.X < 1f);
        host.RunFor(0.3f);
        Assert.Equal(1f, panel.transform.localScale.X);

        PanelPop.CloseDialog(root);
        host.RunFor(0.06f);
        // Part way through closing, the dialog is still active and half faded; it is switched off
        // only when the shrinking ends.
        Assert.True(root.activeSelf);
        Assert.InRange(panel.GetComponent<CanvasGroup>()!.alpha, 0.01f, 0.99f);
        host.RunFor(0.1f);
        Assert.False(root.activeSelf);

        // Opened again, it must start small, not at the size it had before.
        root.SetActive(true);
        host.Tick();
        Assert.True(panel.transform.localScale.X < 1f);
    }
}
