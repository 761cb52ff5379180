/*
 * Checks that an IconAds component swaps its small icon for its full one after a delay, and that a
 * click opens the address it is given.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using static PursuitCity.Game.Tests.Services.ServicesFixture;

namespace PursuitCity.Game.Tests.Services;

public class IconAdsTests
{
    [Fact]
    public void The_small_icon_gives_way_to_the_full_icon_after_three_seconds_and_a_click_opens_its_address()
    {
        using var host = NewHost();
        var icon = new SceneObject("IconAd").AddComponent<IconAds>();
        var full = new SceneObject("Full", icon.transform);
        // The full icon starts hidden, so finding it active later shows that the component
        // revealed it.
        full.SetActive(false);
        icon.smalIconAds = new SceneObject("Small");

        // The two runs bracket the delay, 0.1 seconds before and after.
        host.RunFor(IconAds.RevealSeconds - 0.1f);
        Assert.True(icon.smalIconAds.activeSelf);
        Assert.False(full.activeSelf);
        host.RunFor(0.2f);
        Assert.False(icon.smalIconAds.activeSelf);
        Assert.True(full.activeSelf);

        icon.ClickOnAd(ServiceSettings.PublisherPage);
        Assert.Equal([ServiceSettings.PublisherPage], App.OpenedUrls);
    }
}
