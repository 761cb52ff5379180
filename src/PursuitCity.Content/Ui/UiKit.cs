/*
 * Creates menu pieces as scene objects: a builder makes an object, adds its components, places or
 * stretches it and returns the part the caller will want to change. Panel is the base on which
 * buttons, bars, the coin badge and dialogs are made, with Label and Caption adding their text.
 * Texts and icons do not take clicks, so that the pointer reaches the control beneath them. The
 * class keeps no state, so callers hold on to what they need.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>Builders for the menus' UI: canvases, panels, labels, buttons and bars in the shared theme.</summary>
public static class UiKit
{
    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        // Stretched so that anchors of the children are measured against the whole canvas.
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A canvas of menus and panels: its buttons can be worked with a gamepad too.</summary>
    public static SceneObject MenuCanvas(string name, int sortingOrder = 0)
    {
        var o = Canvas(name, sortingOrder);
        // Only canvases made here get a navigator; one that just shows something, such as the
        // notice strip, uses Canvas directly.
        o.AddComponent<GamepadNavigator>().press = Game.GameActions.Confirm;
        return o;
    }

    /// <summary>An empty layout node (no picture) placed in its parent.</summary>
    public static SceneObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Having no image, it only groups and offsets its children, so a whole settings page can
        // be moved or switched as one object.
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// Covers the parent from edge to edge. With takesClicks left on, it catches clicks meant for
    /// whatever lies behind it; pass false for a mere tint.
    /// </summary>
    public static SceneObject Fill(Transform parent, string name, Color color, bool takesClicks = true)
    {
        var o = new SceneObject(name, parent);
        var img = o.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = takesClicks;
        img.rectTransform.Stretch();
        return o;
    }

    /// <summary>
    /// Leaves raycastTarget alone, since buttons are built on this image; a caller wanting a
    /// passive panel turns it off on the result, as Dialog does for its header.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Sprite? sprite = null)
    {
        var o = new SceneObject(name, parent);
        var img = o.AddComponent<Image>();
        img.sprite = sprite ?? Icons.Rounded;
        // Sliced drawing keeps the rounded corners the same size however far the panel is
        // stretched.
        img.type = ImageType.Sliced;
        img.color = color ?? Theme.Panel;
        img.rectTransform.Place(anchor, position, size);
        return img;
    }

    /// <summary>
    /// Takes its colour as null by default and fills in Theme.Text, as a theme colour is no
    /// compile-time constant and cannot be a default argument.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = Theme.BodySize, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color ?? Theme.Text;
        t.bold = bold;
        t.raycastTarget = false;
        t.rectTransform.Place(anchor, position, size);
        return t;
    }

    /// <summary>A text that fills its parent, for button captions.</summary>
    public static Text Caption(Transform parent, string text, float fontSize = Theme.ButtonSize, Color? color = null)
    {
        // The name is part of the contract: SettingsPanel finds a toggle's caption by looking for
        // "Text" under the button.
        var o = new SceneObject("Text", parent);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color ?? Theme.Text;
        t.bold = true;
        t.raycastTarget = false;
        t.rectTransform.Stretch();
        return t;
    }

    /// <summary>A rounded button with a caption; hover lightens and pressing darkens it.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = Theme.ButtonSize)
    {
        var img = Panel(parent, name, anchor, position, size, color ?? Theme.Primary);
        var b = img.gameObject.AddComponent<Button>();
        // Channels above 1 lighten and those below 1 darken, so the same pair of tints serves
        // buttons of different colours.
        b.highlightedColor = new Color(1.18f, 1.18f, 1.18f);
        b.pressedColor = new Color(0.78f, 0.78f, 0.82f);
        if (onClick is not null) b.onClick.AddListener(onClick);
        // An empty caption creates no child at all, so a later search for "Text" under such a
        // button finds nothing.
        if (caption.Length > 0) Caption(img.transform, caption, fontSize);
        return b;
    }

    /// <summary>A square button showing an icon.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size,
        Action? onClick = null, Color? color = null)
    {
        var img = Panel(parent, name, anchor, position, new Vector2(size, size), color ?? Theme.Neutral);
        var b = img.gameObject.AddComponent<Button>();
        b.highlightedColor = new Color(1.2f, 1.2f, 1.2f);
        b.pressedColor = new Color(0.75f, 0.75f, 0.8f);
        if (onClick is not null) b.onClick.AddListener(onClick);
        var iconObj = new SceneObject("Icon", img.transform);
        var ii = iconObj.AddComponent<Image>();
        ii.sprite = icon;
        ii.raycastTarget = false;
        // Insets the icon by a fifth on each side: a button of 60 gets insets of 12 and an icon of
        // 36.
        ii.rectTransform.Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        return b;
    }

    /// <summary>
    /// Size is the box the picture must fit in, not its exact size, because the aspect is
    /// preserved. White, used when no colour is given, leaves the sprite's own colours as they are.
    /// </summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = false;
        img.preserveAspect = true;
        img.rectTransform.Place(anchor, position, size);
        return img;
    }

    /// <summary>A horizontal bar: a dark track and a filled image whose fill amount is the value.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float value, Color fill)
    {
        // The track is only the frame; the fill is what gets returned, so callers move the bar by
        // setting fillAmount on the result.
        var track = Panel(parent, name, anchor, position, size, new Color(0.02f, 0.03f, 0.06f, 0.85f), Icons.RoundedSmall);
        var o = new SceneObject("Fill", track.transform);
        var img = o.AddComponent<Image>();
        img.color = fill;
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        // A share from 0 to 1, not clamped here. On a bar 208 wide the fill area is 200 after the
        // insets, so 0.25 shows 50.
        img.fillAmount = value;
        img.raycastTarget = false;
        img.rectTransform.Stretch(4, 4, 4, 4);
        return img;
    }

    /// <summary>A coin badge (icon and balance) for a screen's top bar; returns the balance text.</summary>
    public static Text CoinBadge(Transform parent, Vector2 anchor, Vector2 position)
    {
        var badge = Panel(parent, "Coins", anchor, position, new Vector2(220, 64), new Color(0f, 0f, 0f, 0.45f));
        Icon(badge.transform, "Coin Icon", Icons.Coin, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(48, 48));
        var t = Label(badge.transform, "txtCoins", "0", new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(140, 56),
            Theme.HeadingSize, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        // With the pivot at the left middle, a change of width or scale extends the balance to the
        // right, away from the icon.
        t.rectTransform.pivot = new Vector2(0f, 0.5f);
        return t;
    }

    /// <summary>A modal dialog: a dimmed full-screen backdrop that swallows clicks and a popping panel in the middle.</summary>
    public static (SceneObject root, Image panel) Dialog(Transform canvas, string name, Vector2 size, string title)
    {
        // The panel is a child of the backdrop, so switching the returned root on or off handles
        // both. The dialog comes back switched on; a caller that wants it hidden at first must do
        // that itself.
        var root = Fill(canvas, name, Theme.Dim);
        var panel = Panel(root.transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size, Theme.Panel);
        // Sits on the panel and not on the root, so the backdrop does not scale along;
        // PanelPop.CloseDialog finds it by searching the root's children.
        panel.gameObject.AddComponent<PanelPop>();
        // The header takes the top 78 units of the panel, so content has to start below that.
        var edge = Panel(panel.transform, "Header", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size.X, 78), Theme.PanelEdge);
        edge.raycastTarget = false;
        Label(edge.transform, "Title", title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 40, 70), Theme.HeadingSize, bold: true);
        return (root, panel);
    }
}
