/*
 * Makes plain UI objects under a given parent, each placed by anchor, position and size. Rect and
 * Label are the base pieces, and Button combines them: a coloured rectangle that takes the clicks,
 * with a bold caption stretched over it.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Services;

/// <summary>The few UI pieces the consent dialog and the ads test panel are made of.</summary>
internal static class ServicesUi
{
    public static readonly Color Ink = new(0.93f, 0.94f, 0.97f);
    public static readonly Color PanelColor = new(0.11f, 0.13f, 0.19f, 0.97f);
    public static readonly Color Accept = new(0.16f, 0.58f, 0.3f);
    public static readonly Color Neutral = new(0.33f, 0.36f, 0.44f);
    public static readonly Color Link = new(0.45f, 0.72f, 1f);

    public static Image Rect(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var image = o.AddComponent<Image>();
        image.color = color;
        image.rectTransform.Place(anchor, position, size);
        return image;
    }

    /// <summary>
    /// A null color means Ink; a default parameter has to be a compile-time constant, so Ink can't
    /// be named in the signature.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box, bool bold = false, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.bold = bold;
        label.color = color ?? Ink;
        // Text lets the pointer through, so a click on a button's caption reaches the rectangle
        // beneath it.
        label.raycastTarget = false;
        label.rectTransform.Place(anchor, position, box);
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float fontSize = 24f, Color? captionColor = null)
    {
        var image = Rect(parent, name, color, anchor, position, size);
        // The Button component sits on the same object as its image, and the returned button gives
        // access to both.
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        // The zero anchor, position and size are only placeholders, since Stretch on the next line
        // fits the caption to the button with small margins.
        var label = Label(image.transform, name + "Label", caption, fontSize, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.Zero, Vector2.Zero, bold: true, color: captionColor);
        label.rectTransform.Stretch(6, 2, 6, 2);
        return button;
    }
}
