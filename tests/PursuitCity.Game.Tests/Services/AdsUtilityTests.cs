/*
 * Exercises the static AdsUtility helpers: banner size and placement, link escaping, the feedback
 * mail, the store page and the interstitial that comes from mediation. Banner tests need an
 * initialised manager, while the link and mail tests need only the host, whose App.OpenedUrls
 * records what would be opened. The mediation test runs without an ad manager, which shows that
 * this route does not depend on one.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Kits.Sdk;
using static PursuitCity.Game.Tests.Services.ServicesFixture;

namespace PursuitCity.Game.Tests.Services;

public class AdsUtilityTests
{
    /// <summary>
    /// The expected values match this arithmetic: pixels are divided by dpi / 160, and fractions
    /// are dropped. For 1920 x 1080 at 480 dpi the scale is 3, giving 640 x 360. A third of the
    /// width is 213, half the height is 180, and y is a quarter of the height, 90. The side margin
    /// is a twentieth of the width, 32, so the right edge gives 640 - 213 - 32 = 395. A dpi of 0
    /// counts as scale 1, and an unknown position falls back to 0, 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 480f, BigBannerPosition.Right, 213, 180, 395, 90)]
    [InlineData(1920, 1080, 480f, BigBannerPosition.Left, 213, 180, 32, 90)]
    [InlineData(1001, 777, 160f, BigBannerPosition.Right, 333, 388, 618, 194)]
    [InlineData(1001, 777, 160f, BigBannerPosition.Left, 333, 388, 50, 194)]
    [InlineData(1366, 768, 96f, BigBannerPosition.Right, 758, 640, 1405, 320)]
    [InlineData(800, 600, 0f, BigBannerPosition.Left, 266, 300, 40, 150)]
    [InlineData(1920, 1080, 480f, (BigBannerPosition)7, 213, 180, 0, 0)]
    public void The_large_banner_takes_a_third_of_the_width_and_half_the_height_at_the_chosen_edge(
        int screenWidth, int screenHeight, float dpi, BigBannerPosition position, int width, int height, int posX, int posY)
    {
        using var host = NewHost();
        var manager = InitialisedManager(host, true);
        // Set after initialisation, because the size is worked out when the banner is shown.
        Screen.width = screenWidth;
        Screen.height = screenHeight;
        Screen.dpi = dpi;

        AdsUtility.showBigBanner(position);

        var banner = manager.bigBannerView!;
        Assert.Equal(new AdSize(width, height), banner.Size);
        Assert.Equal((posX, posY), banner.CustomPosition);
    }

    [Fact]
    public void Showing_a_banner_again_replaces_it_and_hiding_removes_it()
    {
        using var host = NewHost();
        InitialisedManager(host, true);
        AdsUtility.showBanner();
        AdsUtility.showBigBanner(BigBannerPosition.Right);
        host.RunFor(AdService.LoadSeconds + 0.1f);
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        host.RunFor(AdService.LoadSeconds + 0.1f);

        // Three show calls leave two banners, because the second large one took the place of the
        // first.
        Assert.Equal(2, AdService.Banners.Count);
        Assert.All(AdService.Banners, b => Assert.True(b.IsVisible));
        Assert.Equal(AdPosition.Top, AdService.Banners[0].Position);
        Assert.Equal(AdSize.SmartBanner, AdService.Banners[0].Size);

        AdsUtility.hideBanner();
        AdsUtility.hideBigBanner();
        // Hiding takes the banners off the service's list and does not merely make them invisible.
        Assert.Empty(AdService.Banners);
    }

    [Fact]
    public void Link_escaping_writes_a_space_as_percent_20_never_as_plus()
    {
        // A real plus sign becomes %2B, so it cannot be mistaken for a space when the link is read
        // back.
        Assert.Equal("Issues%20With%3A%20a%2Bb%20%26%20c", AdsUtility.MyEscapeURL("Issues With: a+b & c"));
    }

    [Fact]
    public void The_feedback_mail_and_the_store_page_open_as_prepared_links()
    {
        using var host = NewHost();
        AdsUtility.sendFeedbackEmail("help@pursuit-city.example");
        AdsUtility.openRateApp();
        // Only the subject and body texts are escaped; the ?, & and = that divide the link stay
        // literal.
        Assert.Equal(
        [
            "mailto:help@pursuit-city.example?subject=Issues%20With%3A%20Pursuit%20City%20Platform%3A%20Headless&body=Please%20Type%20Your%20Feedback%20Below",
            ServiceSettings.StorePagePrefix + App.Identifier,
        ], App.OpenedUrls);
    }

    /// <summary>
    /// Refused are null, empty text, a missing at sign, a space, text after a question mark, which
    /// would become part of the link's own query, and an empty name before the at sign.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no-at-sign")]
    [InlineData("a b@pursuit-city.example")]
    [InlineData("a@pursuit-city.example?cc=someone@else.example")]
    [InlineData("@pursuit-city.example")]
    public void A_feedback_mail_to_something_that_is_not_an_address_opens_nothing(string? address)
    {
        using var host = NewHost();
        AdsUtility.sendFeedbackEmail(address);
        Assert.Empty(App.OpenedUrls);
        Assert.Single(host.Errors, e => e.StartsWith("AdsUtility: no feedback mail", StringComparison.Ordinal));
    }

    [Fact]
    public void The_selection_interstitial_comes_from_the_mediation_service_at_its_placement()
    {
        using var host = NewHost();
        AdsUtility.showAd(true);
        // Before the mediation service is initialised, the request is dropped and not kept for
        // later.
        Assert.Empty(MediationService.ShownPlacements);

        MediationService.Initialize(false);
        host.RunFor(AdService.LoadSeconds + 0.1f);
        AdsUtility.showAd(true);
        host.Tick();

        // Passing true to showAd goes to the mediation service at placement 2, and only the second
        // call counts.
        Assert.Equal([2], MediationService.ShownPlacements);
        Assert.True(AdCard.IsShowing && App.isPaused);
    }
}
