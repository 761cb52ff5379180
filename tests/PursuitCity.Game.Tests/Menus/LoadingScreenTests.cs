/*
 * Checks when the loading screen's bar starts to fill and that a full bar opens the main menu at
 * build index 1. OpenLoading registers that target scene first, then loads the screen at index 0
 * with a chosen starting fill. Simulated time is advanced through the host, so long waits cost no
 * real time.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Menus;

public class LoadingScreenTests
{
    static AssetsLoadingScript OpenLoading(HeadlessHost host, float startFill)
    {
        MenuFixture.RegisterEmptyScenes(1);
        return MenuFixture.Open<AssetsLoadingScript>(host, 0, s =>
        {
            s.FillBar = new SceneObject("Bar").AddComponent<Image>();
            s.FillBar.fillAmount = startFill;
        });
    }

    /// <summary>
    /// From 0 the bar needs 667 steps, from 0.9 it needs 67, and a bar that is already full still
    /// takes one step before the menu opens.
    /// </summary>
    [Theory]
    [InlineData(0f, 667)]
    [InlineData(0.9f, 67)]
    [InlineData(1f, 1)]
    public void With_consent_given_the_bar_starts_after_half_a_second_and_opens_the_menu_when_full(float startFill, int steps)
    {
        using var host = MenuFixture.NewRun();
        PreferenceKeys.Set(PreferenceKeys.ConsentAccepted, 1);
        host.FrameTime = 0.0125f; // two frames per bar step keeps the count exact
        var loading = OpenLoading(host, startFill);
        float opened = Time.time;
        // This stops just short of the half-second delay, so the fill must still be untouched.
        host.RunFor(0.45f);
        Assert.Equal(startFill, loading.FillBar!.fillAmount, 4);
        float expectedTime = 0.5f + steps * AssetsLoadingScript.BarPeriod;
        Assert.True(host.RunUntil(() => Scenes.Active.buildIndex == 1, expectedTime + 0.2f), "the main menu did not open");
        Assert.InRange(Time.time - opened, expectedTime - 0.06f, expectedTime + 0.1f);
    }

    [Fact]
    public void Without_consent_the_bar_waits_for_an_answer()
    {
        using var host = MenuFixture.NewRun();
        var loading = OpenLoading(host, 0f);
        // Twenty seconds is longer than a complete fill from zero takes, so a bar that had started
        // without consent would have reached the menu by now.
        host.RunFor(20f);
        Assert.Equal(0f, loading.FillBar!.fillAmount);
        Assert.Equal(0, Scenes.Active.buildIndex);
        loading.StartDisclaimer();
        host.RunFor(1.5f);
        Assert.True(loading.FillBar.fillAmount > 0.05f);
    }
}
