using System.Numerics;
using PursuitCity.Content.Services;
using PursuitCity.Content.State;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.Services;

namespace PursuitCity.Content.Menus;

/// <summary>
/// Build index 0, where the program starts: it brings the objects that outlive every scene (progress,
/// sound, ads), asks for consent on the first run, then fills the loading bar and opens the main menu.
/// </summary>
public static class LoadingScene
{
    public static void Build()
    {
        PersistentObjects.Ensure();

        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.drawSky = false;
        camera.backgroundColor = Theme.Backdrop;
        cam.AddComponent<AudioListener>();

        var canvas = UiKit.MenuCanvas("Loading Canvas");
        var c = canvas.transform;
        Skyline(c);
        // The title keeps to the left third: the large banner takes the right one while the bar fills.
        var titleBlock = UiKit.Node(c, "Title Block", new Vector2(0f, 0.5f), new Vector2(60, -40), new Vector2(700, 260));
        titleBlock.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        UiKit.Label(titleBlock.transform, "Title", "PURSUIT CITY", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(700, 110), 84f, bold: true).shadow = true;
        LightBar(titleBlock.transform, new Vector2(0, 0));
        UiKit.Label(titleBlock.transform, "Tagline", "Chase them down. Bring them in.", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(700, 50), Theme.HeadingSize - 4, color: Theme.TextDim);

        var bar = UiKit.Bar(c, "LoadingBar", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(760, 30), 0f, Theme.Accent);
        UiKit.Label(c, "LoadingText", "LOADING", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(400, 40), Theme.BodySize, color: Theme.TextDim, bold: true);
        var loading = canvas.AddComponent<AssetsLoadingScript>();
        loading.FillBar = bar;

        ConsentDialogBuilder.Build<ConsentScript>(c, loading.StartDisclaimer);
    }

    /// <summary>A row of dark towers with lit windows along the bottom of the screen.</summary>
    static void Skyline(Transform canvas)
    {
        var rng = new Random(7);
        float x = -20f;
        while (x < Canvas.CanvasWidth + 40f)
        {
            float w = 60f + rng.Next(0, 90), h = 120f + rng.Next(0, 260);
            var tower = UiKit.Panel(canvas, "Tower", new Vector2(0f, 1f), new Vector2(x, 0), new Vector2(w, h), Color.Hex("#13223D"), Icons.RoundedSmall);
            tower.rectTransform.pivot = new Vector2(0f, 1f);
            tower.raycastTarget = false;
            for (float wy = 18f; wy < h - 20f; wy += 26f)
            for (float wx = 10f; wx < w - 16f; wx += 20f)
            {
                if (rng.NextDouble() < 0.55) continue;
                var lit = UiKit.Icon(tower.transform, "Window", Icons.RoundedSmall, new Vector2(0f, 0f), new Vector2(wx, wy), new Vector2(8, 12),
                    rng.NextDouble() < 0.8 ? Color.Hex("#F6C453").WithAlpha(0.8f) : Color.Hex("#7FB3FF").WithAlpha(0.7f));
                lit.rectTransform.pivot = Vector2.Zero;
            }
            x += w + rng.Next(4, 18);
        }
    }

    /// <summary>The police light bar under the title: red on the left, blue on the right.</summary>
    static void LightBar(Transform canvas, Vector2 position)
    {
        var red = UiKit.Panel(canvas, "Red Light", new Vector2(0.5f, 0.5f), position + new Vector2(-110, 0), new Vector2(200, 14), Theme.Danger, Icons.RoundedSmall);
        var blue = UiKit.Panel(canvas, "Blue Light", new Vector2(0.5f, 0.5f), position + new Vector2(110, 0), new Vector2(200, 14), Theme.Primary, Icons.RoundedSmall);
        red.raycastTarget = blue.raycastTarget = false;
        var flash = red.gameObject.AddComponent<LightBarFlash>();
        flash.red = red;
        flash.blue = blue;
    }
}
