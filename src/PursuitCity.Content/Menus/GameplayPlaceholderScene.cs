using System.Numerics;
using PursuitCity.Content.Catalog;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.State;

namespace PursuitCity.Content.Menus;

/// <summary>Build index 6 until the city is built: says so, shows the player's choices, and leads back to the main menu.</summary>
public static class GameplayPlaceholderScene
{
    public static void Build()
    {
        MenuBackdrop.Showroom(new Vector3(0f, 5f, -12f), withStand: false);
        var canvas = UiKit.Canvas("Placeholder Canvas");
        var c = canvas.transform;
        UiKit.Fill(c, "Shade", new Color(0.03f, 0.06f, 0.12f, 0.6f), takesClicks: false);
        var (_, panel) = UiKit.Dialog(c, "Placeholder", new Vector2(820, 420), "THE CITY IS UNDER CONSTRUCTION");
        UiKit.Label(panel.transform, "Message", "The streets of Pursuit City are still being built.\nThe chase itself arrives in a coming update.",
            new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(760, 90), Theme.BodySize);
        UiKit.Label(panel.transform, "Choice", Describe(GameManager.Instance), new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(760, 50), Theme.BodySize, color: Theme.Accent);
        UiKit.Button(panel.transform, "MainMenuButton", "BACK TO MAIN MENU", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(420, 76), () =>
        {
            SoundManager.Instance?.PlayClickSound();
            Scenes.Load(SceneIndex.MainMenu);
        }, Theme.Primary);
    }

    /// <summary>
    /// Endless mode is tested first, so chapter and level appear only in story play, as in "Chapter
    /// 2, level 4" when isSimpleMode is false and CurrentLevel is 4.
    /// </summary>
    static string Describe(GameManager session)
    {
        string mode = session.isEndlessMode ? "Endless mode" : $"Chapter {(session.isSimpleMode ? 1 : 2)}, level {session.CurrentLevel}";
        string bike = Pick(ShopCatalog.Bikes, session.CurrentBike);
        string rider = Pick(ShopCatalog.Riders, session.CurrentChracter);
        return $"{mode} · {bike} · {rider}";
    }

    /// <summary>
    /// Shop numbers count from 1 while the list counts from 0: number 1 gives items[0]. Zero, a
    /// negative number or one past the count gives a dash instead of an index error.
    /// </summary>
    static string Pick(IReadOnlyList<ShopItem> items, int number) => number >= 1 && number <= items.Count ? items[number - 1].Name : "—";
}
