using System.Net;
using PursuitCity.Engine;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Game.Services;

/// <summary>
/// The one way scenes reach ads: banners, the large banner, interstitials and the rewarded video go to
/// the ad manager (nothing happens when there is none), the selection-screen interstitial to the
/// mediation service. Also opens the game's store page and composes the feedback mail.
/// </summary>
public static class AdsUtility
{
    public static void showAd(bool isCp)
    {
        if (isCp)
        {
            MediationService.ShowInterstitial(ServiceSettings.SelectionPlacement);
            return;
        }
        AdmobMediationManager.instance?.ShowInterstitialAd();
    }

    public static void showBanner() => AdmobMediationManager.instance?.ShowBanner();

    public static void hideBanner() => AdmobMediationManager.instance?.HideBanner();

    public static void hideBigBanner() => AdmobMediationManager.instance?.HideBigBanner();

    /// <summary>A large banner a third of the screen wide and half of it high, centred vertically, at one edge.</summary>
    public static void showBigBanner(BigBannerPosition position)
    {
        var manager = AdmobMediationManager.instance;
        if (manager is null) return;
        var (width, height, posX, posY) = BigBannerGeometry(position, Screen.width, Screen.height, Screen.dpi);
        manager.ShowLargeBanner(width, height, posX, posY);
    }

    /// <summary>The large banner's size and position in density-independent units (pixels × 160 / dpi).</summary>
    public static (int width, int height, int posX, int posY) BigBannerGeometry(BigBannerPosition position, int screenWidth, int screenHeight, float dpi)
    {
        // A display that reports no density is taken as one pixel per unit rather than dividing by zero.
        double unitsPerPixel = dpi > 0f ? 160.0 / dpi : 1.0;
        int H = (int)(screenHeight * unitsPerPixel);
        int W = (int)(screenWidth * unitsPerPixel);
        int height = (int)(H * 0.5);
        int width = (int)(W / 3.0);
        return position switch
        {
            BigBannerPosition.Left => (width, height, W / 20, H / 2 - height / 2),
            BigBannerPosition.Right => (width, height, W - W / 20 - width, H / 2 - height / 2),
            _ => (width, height, 0, 0),
        };
    }

    /// <summary>Shows the rewarded video; false when none could be shown (none loaded, or no ad manager), so the caller can say so.</summary>
    public static bool showRewardedVideo(Behaviour? callback)
    {
        var manager = AdmobMediationManager.instance;
        if (manager is null) return false;
        bool shown = manager.ShowRewardedAd(callback);
        Log.Info("AdsUtility: rewarded video shown: " + shown);
        return shown;
    }

    public static void openRateApp() => App.OpenUrl(ServiceSettings.StorePagePrefix + App.Identifier);

    /// <summary>Opens the mail app with a prepared feedback message to <paramref name="supportEmail"/>, its body the player's words when given.</summary>
    public static void sendFeedbackEmail(string? supportEmail, string feedback = "Please Type Your Feedback Below")
    {
        if (!IsPlainAddress(supportEmail))
        {
            Log.Error($"AdsUtility: no feedback mail: \"{supportEmail}\" is not an e-mail address");
            return;
        }
        string subject = MyEscapeURL("Issues With: " + App.ProductName + " Platform: " + App.platform);
        string body = MyEscapeURL(feedback);
        App.OpenUrl("mailto:" + supportEmail + "?subject=" + subject + "&body=" + body);
    }

    // The address goes into the link unescaped, so anything that could end or extend it is refused.
    static bool IsPlainAddress(string? address) =>
        !string.IsNullOrEmpty(address) && address.IndexOf('@') > 0 && address.IndexOf('@') < address.Length - 1
        && !address.Any(static c => char.IsWhiteSpace(c) || char.IsControl(c) || c is '?' or '&' or '#' or '/' or ':' or '%');

    /// <summary>Escapes text for a link; a space becomes "%20", never "+".</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20");
}
