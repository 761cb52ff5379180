/*
 * Builds the screen shared by the shops and connects it to the ItemSelectionHandler the caller
 * supplies. Build fits the models to the stand, lays out the canvas and fills the handler's
 * fields, with SpecPanel and Notice making the repeated parts. Models, specs and prices all follow
 * the order of the items list, so one index means the same item in each. The models go back to the
 * caller, which passes them to its own handler, as the rider shop does.
 */
using System.Globalization;
using System.Numerics;
using PursuitCity.Content.Catalog;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Menus;

namespace PursuitCity.Content.Menus;

/// <summary>
/// Lays out a shop screen (bike, rider or gun): the model on a turning stand, arrows, a spec panel per
/// item, the price tag, buy and select, the coin balance, the notices and the back button.
/// </summary>
public static class ShopScene
{
    /// <summary>
    /// Models keeps the order of the items; HintNotice is returned switched off, for the caller to
    /// open if it needs it.
    /// </summary>
    public sealed record Parts(SceneObject[] Models, Transform Canvas, SceneObject HintNotice);

    /// <summary>
    /// The model function gets a number counted from 1 and the stand's transform as parent. The
    /// handler must already exist, because its methods are bound to the buttons here.
    /// </summary>
    public static Parts Build(ItemSelectionHandler handler, string title, IReadOnlyList<ShopItem> items, Func<int, Transform, SceneObject> model,
        string hintText, string selectCaption, float modelLift = 0f)
    {
        var showcase = MenuBackdrop.Showroom(new Vector3(2.4f, 2.3f, -7.6f), lookAt: new Vector3(2.4f, 0.8f, 0f));
        var models = new SceneObject[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            models[i] = model(i + 1, showcase);
            // Fit has to run before the model is switched off: ShopStand.Bounds skips anything
            // inactive up to the model's root, so a hidden model would have no bounds and keep its
            // unfitted size.
            ShopStand.Fit(models[i], showcase, modelLift);
            models[i].SetActive(i == 0);
        }

        var canvas = UiKit.MenuCanvas("Shop Canvas");
        var c = canvas.transform;
        UiKit.Label(c, "Title", title, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(800, 70), Theme.TitleSize - 10, bold: true);
        UiKit.IconButton(c, "BackButton", Icons.ArrowLeft, new Vector2(0f, 0f), new Vector2(36, 36), 72, handler.BackButton, Theme.Neutral);
        handler.totalEarning = UiKit.CoinBadge(c, new Vector2(1f, 0f), new Vector2(-40, 40));

        UiKit.IconButton(c, "LeftButton", Icons.ArrowLeft, new Vector2(0f, 0.5f), new Vector2(60, 20), 84, handler.LeftFun, Theme.Primary);
        // Anchored to the middle of the screen, not the right edge, because the spec panel fills
        // the right side; the two arrows thus flank the stand.
        UiKit.IconButton(c, "RightButton", Icons.Arrow, new Vector2(0.5f, 0.5f), new Vector2(-40, 20), 84, handler.RightFun, Theme.Primary);

        handler.specs = new SceneObject[items.Count];
        // All panels share one position, so only the first starts visible, matching the first
        // model.
        for (int i = 0; i < items.Count; i++) handler.specs[i] = SpecPanel(c, items[i], i == 0);
        handler.prices = items.Select(static it => it.Price).ToArray();

        var tag = UiKit.Panel(c, "PriceTag", new Vector2(1f, 1f), new Vector2(-300, -150), new Vector2(280, 70), new Color(0f, 0f, 0f, 0.5f));
        UiKit.Icon(tag.transform, "Coin", Icons.Coin, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(50, 50));
        handler.price = UiKit.Label(tag.transform, "Price", "0", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(190, 60), Theme.HeadingSize, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        handler.price.rectTransform.pivot = new Vector2(0f, 0.5f);

        handler.buyButton = UiKit.Button(c, "BuyButton", "BUY", new Vector2(1f, 1f), new Vector2(-40, -150), new Vector2(240, 70), handler.BuyButton, Theme.Accent).gameObject;
        handler.btnSelect = UiKit.Button(c, "SelectButton", selectCaption, new Vector2(1f, 1f), new Vector2(-40, -60), new Vector2(520, 84), handler.SelectVehicle, Theme.Success, 34f).gameObject;

        handler.itemPurechesed = Notice(c, "ItemPurchased", "PURCHASED!", "It is yours. Pick it and ride.", handler.hideItemPurchesed);
        handler.lessCoins = Notice(c, "LessCoins", "NOT ENOUGH COINS", "Win levels and claim daily rewards to earn more.", handler.hideItemPurchesed);
        // The lambda uses hint before Notice has returned it, so the variable needs a value first.
        // It is read at the click, when it holds the notice.
        SceneObject? hint = null;
        hint = Notice(c, "UnlockHint", "NEW UPGRADE!", hintText, () => MenuActions.Close(hint!));
        return new Parts(models, c, hint);
    }

    /// <summary>
    /// Builds one item's panel, with a row for each stat. Values are fractions of 1, drawn as a bar
    /// and as a whole number.
    /// </summary>
    static SceneObject SpecPanel(Transform canvas, ShopItem item, bool visible)
    {
        var panel = UiKit.Panel(canvas, "Spec " + item.Name, new Vector2(1f, 0.5f), new Vector2(-40, -40), new Vector2(520, 330), new Color(0.07f, 0.12f, 0.22f, 0.88f));
        var t = panel.transform;
        UiKit.Label(t, "Name", item.Name, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(480, 50), Theme.HeadingSize, bold: true);
        UiKit.Label(t, "Blurb", item.Blurb, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(480, 40), 21f, color: Theme.TextDim);
        for (int s = 0; s < item.Stats.Length; s++)
        {
            var (label, value) = item.Stats[s];
            // Rows are 62 apart. The third has its label at 256 and its bar from 288 to 308,
            // inside the panel's 330; a fourth bar would start at 350, outside it.
            UiKit.Label(t, label, label, new Vector2(0f, 0f), new Vector2(24, 132 + s * 62), new Vector2(380, 30), 20f, TextAnchor.MiddleLeft, Theme.TextDim, bold: true)
                .rectTransform.pivot = Vector2.Zero;
            // The accent colour needs more than 0.7; exactly 0.7 keeps the primary one.
            var bar = UiKit.Bar(t, label + " Bar", new Vector2(0f, 0f), new Vector2(24, 164 + s * 62), new Vector2(472, 20), value, value > 0.7f ? Theme.Accent : Theme.Primary);
            bar.transform.parent!.gameObject.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
            // Rounding comes before the cast, which would otherwise cut off the fraction. Halves
            // go to the even number: 0.625 gives 62.5 and shows 62.
            UiKit.Label(t, label + " Value", ((int)MathF.Round(value * 100)).ToString(CultureInfo.InvariantCulture) + item.FigureSuffix, new Vector2(1f, 0f), new Vector2(-24, 132 + s * 62), new Vector2(80, 30), 20f, TextAnchor.MiddleRight)
                .rectTransform.pivot = new Vector2(1f, 0f);
        }
        panel.gameObject.SetActive(visible);
        return panel.gameObject;
    }

    /// <summary>
    /// Builds a message box, switched off, whose OK button runs the given action; that action is
    /// responsible for closing it.
    /// </summary>
    static SceneObject Notice(Transform canvas, string name, string title, string text, Action close)
    {
        var (root, panel) = UiKit.Dialog(canvas, name, new Vector2(600, 300), title);
        UiKit.Label(panel.transform, "Text", text, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(540, 80));
        UiKit.Button(panel.transform, name + "OkButton", "OK", new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(200, 66), close, Theme.Primary);
        root.SetActive(false);
        return root;
    }
}
