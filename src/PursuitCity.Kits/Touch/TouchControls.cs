/*
 * Assembles touch widgets from scene objects at run time, drawing their shapes with sprites that
 * KitSprites makes. Both methods put the background image and the control component on one root
 * object placed under the parent, and hang the decoration beneath it as children. Those children
 * have raycastTarget off, so they don't take pointer hits meant for the root. The caller gets the
 * control component back.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Touch;

/// <summary>Builds the on-screen controls: a fixed joystick and round hold buttons, placed on a canvas.</summary>
public static class TouchControls
{
    /// <summary>A joystick of <paramref name="size"/> reference units at an anchor of <paramref name="parent"/>.</summary>
    public static FixedJoystick CreateJoystick(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var area = new SceneObject(name, parent);
        var back = area.AddComponent<Image>();
        back.sprite = KitSprites.Ring(name + " Ring", 128, new Color(1f, 1f, 1f, 0.55f), 0.12f);
        back.rectTransform.Place(anchor, position, new Vector2(size, size));
        var fill = new SceneObject("Area", area.transform).AddComponent<Image>();
        fill.sprite = KitSprites.Disc(name + " Area", 64, new Color(0f, 0f, 0f, 0.25f));
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        var knob = new SceneObject("Handle", area.transform).AddComponent<Image>();
        knob.sprite = KitSprites.Disc(name + " Handle", 64, new Color(1f, 1f, 1f, 0.85f));
        knob.raycastTarget = false;
        // The knob starts centred and scales with the stick: a size of 200 gives a knob 80 units
        // across.
        knob.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.4f, size * 0.4f));
        var stick = area.AddComponent<FixedJoystick>();
        stick.handle = knob.rectTransform;
        stick.handleRange = 0.7f;
        return stick;
    }

    /// <summary>A round hold button with a label, held also by the bindings of <paramref name="action"/>.</summary>
    public static HoldButton CreateHoldButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, float size, InputAction? action = null)
    {
        var o = new SceneObject(name, parent);
        var image = o.AddComponent<Image>();
        // The dark colour is baked into the sprite because HoldButton overwrites the image's own
        // colour with its normal or pressed tint.
        image.sprite = KitSprites.Disc(name + " Disc", 96, new Color(0.1f, 0.12f, 0.16f, 0.7f));
        image.rectTransform.Place(anchor, position, new Vector2(size, size));
        var text = new SceneObject("Label", o.transform).AddComponent<Text>();
        text.text = label;
        text.fontSize = size * 0.3f;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        text.rectTransform.Stretch();
        // The image is already on this object, so HoldButton.Awake can find it as the graphic to
        // tint; the label, on a child, keeps its colour.
        var button = o.AddComponent<HoldButton>();
        // With a null action HoldButton.Update returns at once, and only pointers hold the button.
        button.action = action;
        return button;
    }
}
