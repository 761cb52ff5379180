/*
 * Builds overlay pieces in code: Canvas makes a stretched root with its own sorting order, and the
 * other builders hang images, texts and buttons under a parent. Button is put together from Panel
 * and Label, so a change to either also changes the buttons.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Sdk;

/// <summary>Small builders for what the local services draw over the game.</summary>
internal static class SdkUi
{
    public static SceneObject Canvas(string name, int sortingOrder)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        // The root is kept through scene changes, so whoever asks for a canvas must also remove
        // it.
        Scenes.KeepAcrossScenes(o);
        return o;
    }

    public static Image Panel(Transform parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        var image = o.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color;
        label.bold = bold;
        // Captions take no pointer hits, so a click on a button's text reaches the image beneath.
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Color color, Action onClick)
    {
        var image = Panel(parent, name, color);
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var label = Label(image.transform, name + "Label", caption, 26, TextAnchor.MiddleCenter, Color.white, bold: true);
        // Stretching makes the caption follow whatever size the button is given later.
        label.rectTransform.Stretch();
        return button;
    }

    public static void Place(Graphic g, Vector2 anchor, Vector2 position, Vector2 size) => g.rectTransform.Place(anchor, position, size);
}
