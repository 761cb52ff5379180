using PursuitCity.Game;
using PursuitCity.Content.Sandbox;

namespace PursuitCity.Desktop.Tests;

public sealed class AdsSandboxWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pursuit-city-ads-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A screenshot of the ads sandbox after its buttons were clicked at the given frames.</summary>
    PngPicture Shot(string name, string clicks, int frames)
    {
        string shot = Path.Combine(dir, name + ".png");
        var run = DesktopProcess.Run(TestDisplay.Name, "--scene", SceneIndex.AdsSandbox.ToString(), "--frames", frames.ToString(),
            "--click", clicks, "--screenshot", shot, "--data-dir", Path.Combine(dir, name));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        return PngPicture.Load(shot);
    }

    static bool Placeholder((byte r, byte g, byte b) c) => c.r > 220 && c.g > 220 && c.b > 195 && c.b < c.r;

    [DisplayFact]
    public void The_ads_sandbox_draws_the_banner_placeholders_and_a_full_window_card()
    {
        var banners = Shot("banners", "20:ConsentDecline,60:ShowBanner,70:ShowBigBanner", 240);
        // The top banner spans the width; the large one takes the right third, half the height, centred.
        Assert.True(Placeholder(banners[20, 8]) && Placeholder(banners[1260, 8]), $"top banner {banners[20, 8]} {banners[1260, 8]}");
        Assert.True(Placeholder(banners[1000, 200]) && Placeholder(banners[1000, 520]), $"large banner {banners[1000, 200]}");
        Assert.False(Placeholder(banners[1000, 600]), $"below the large banner {banners[1000, 600]}");
        Assert.False(Placeholder(banners[760, 360]), $"left of the large banner {banners[760, 360]}");

        var card = Shot("card", "20:ConsentDecline,100:ShowInterstitial", 300);
        // A dark card over the whole window, with its house message in yellow across the middle.
        static bool Dark((byte r, byte g, byte b) c) => c.r < 40 && c.g < 40 && c.b < 50;
        Assert.True(Dark(card[30, 650]) && Dark(card[640, 200]) && Dark(card[30, 30]), $"card {card[30, 650]} {card[640, 200]}");
        int yellow = card.Count(200, 260, 1080, 370, static c => c.r > 200 && c.g > 160 && c.b < 120);
        Assert.True(yellow > 1500, $"house message pixels {yellow}");
    }
}
