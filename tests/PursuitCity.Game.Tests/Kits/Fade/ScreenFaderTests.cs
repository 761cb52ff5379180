/*
 * Checks the full-screen fade by stepping a headless host through short spans of time and reading
 * the fader's alpha, events and overlay in between. Each test starts its own host before it
 * touches ScreenFader.Instance, because the fader is shared static state. The checks cover plain
 * fades, a routine run at full black, times the fader refuses, and its place above the rest of the
 * UI.
 */
using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Kits.Fade;

namespace PursuitCity.Game.Tests.Kits.Fade;

public class ScreenFaderTests
{
    [Fact]
    public void Fade_to_black_darkens_over_its_time_and_raises_finished_once()
    {
        using var host = KitHost.Start();
        var fader = ScreenFader.Instance;
        int finished = 0;
        fader.FadeFinished += () => finished++;

        fader.FadeToBlack(0.5f);
        host.RunFor(0.25f);
        Assert.InRange(fader.alpha, 0.4f, 0.6f);
        Assert.Equal(0, finished);
        // 0.25 s and 0.3 s make 0.55 s, just past the 0.5 s fade, so the end falls inside this
        // span.
        host.RunFor(0.3f);
        Assert.Equal(1f, fader.alpha);
        Assert.Equal(1, finished);
        Assert.Equal(1f, fader.overlay!.color.a);
        host.RunFor(1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Routine_runs_at_the_darkest_point_and_the_screen_clears_after_it()
    {
        using var host = KitHost.Start();
        var fader = ScreenFader.Instance;
        float alphaWhenRun = -1f, alphaAtEnd = -1f;

        IEnumerator Swap()
        {
            alphaWhenRun = fader.alpha;
            yield return Wait.Seconds(0.3f);
            alphaAtEnd = fader.alpha;
        }

        fader.FadeAndRun(0.2f, Swap(), 0.4f);
        host.RunFor(0.1f);
        Assert.Equal(-1f, alphaWhenRun);
        // At 0.25 s the 0.2 s fade is over and the routine has taken its first reading. Its 0.3 s
        // wait ends near 0.5 s, and the 0.4 s fade back near 0.9 s.
        host.RunFor(0.15f);
        Assert.Equal(1f, alphaWhenRun);
        host.RunFor(0.35f);
        Assert.Equal(1f, alphaAtEnd);
        host.RunFor(0.5f);
        Assert.Equal(0f, fader.alpha);
    }

    [Fact]
    public void A_later_fade_back_replaces_the_fade_to_black_but_the_routine_still_runs()
    {
        using var host = KitHost.Start();
        var fader = ScreenFader.Instance;
        bool ran = false;

        IEnumerator Board()
        {
            ran = true;
            yield break;
        }

        fader.FadeAndRun(0.1f, Board(), 0.3f);
        // Comes before any frame has run, so the fade to black is replaced at its very start.
        fader.FadeBack(2f);
        host.RunFor(0.5f);
        Assert.True(ran);
        host.RunFor(0.5f);
        Assert.Equal(0f, fader.alpha);
    }

    [Fact]
    public void Fades_finish_while_the_scene_is_frozen()
    {
        using var host = KitHost.Start();
        // With scaled time stopped, the fade can only end if it counts unscaled time.
        Time.timeScale = 0f;
        ScreenFader.Instance.FadeToBlack(0.2f);
        host.RunFor(0.3f);
        Assert.Equal(1f, ScreenFader.Instance.alpha);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_time_is_logged_and_changes_nothing(float seconds)
    {
        using var host = KitHost.Start();
        var fader = ScreenFader.Instance;
        // NaN fails every ordered comparison, so a plain test for a negative time would let it
        // through.
        fader.FadeToBlack(seconds);
        host.Tick();
        Assert.Equal(0f, fader.alpha);
        Assert.False(fader.isFading);
        Assert.Contains(host.Errors, e => e.Contains("ScreenFader"));
    }

    [Fact]
    public void A_zero_time_fade_is_black_at_once_and_reports_on_the_next_frame()
    {
        using var host = KitHost.Start();
        var fader = ScreenFader.Instance;
        bool finished = false;
        fader.FadeToBlack(0f);
        // Subscribing after the call is still in time, because a zero-time fade raises its event
        // on the next frame.
        fader.FadeFinished += () => finished = true;
        Assert.Equal(1f, fader.alpha);
        host.Tick();
        Assert.True(finished);
    }

    [Fact]
    public void The_fader_draws_above_other_canvases_and_takes_no_clicks()
    {
        using var host = KitHost.Start();
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        bool clicked = false;
        var button = new SceneObject("Go", hud.transform).AddComponent<Button>();
        button.gameObject.AddComponent<Image>().rectTransform.Stretch();
        button.onClick.AddListener(() => clicked = true);
        ScreenFader.Instance.FadeToBlack(0f);
        host.Tick();

        // The last entry of the draw list is drawn on top.
        Assert.Same(ScreenFader.Instance.overlay, UiSystem.DrawList()[^1].graphic);
        host.ClickButton("Go");
        Assert.True(clicked);
    }
}
