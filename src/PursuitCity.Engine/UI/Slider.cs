/*
 * Maps a pointer's horizontal position to a value between two bounds and shows it through the
 * anchors of the fill and handle. Pointer input becomes a fraction of the width, normalizedValue
 * scales it to the range, and Set clamps, stores, redraws and notifies.
 */
using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>A horizontal slider: dragging across its rectangle sets the value; its fill follows.</summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    float valueField;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public readonly UiEvent<float> onValueChanged = new();

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds would divide by zero, so they give 0. With bounds 10 and 20, a value of 15
        // gives 0.5.
        get => maxValue == minValue ? 0f : (valueField - minValue) / (maxValue - minValue);
        set => value = minValue + Mathf.Clamp01(value) * (maxValue - minValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // The bounds may be given in reverse order; sorting them keeps the clamp valid, while
        // normalizedValue still runs from minValue to maxValue.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        // MathF.Round takes halves to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != valueField;
        valueField = v;
        // Runs even for an unchanged value, since the bounds may have changed and moved its
        // fraction.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect is not null) { fillRect.anchorMin = new Vector2(0f, 0f); fillRect.anchorMax = new Vector2(n, 1f); }
        if (handleRect is not null) { handleRect.anchorMin = new Vector2(n, 0f); handleRect.anchorMax = new Vector2(n, 1f); }
    }

    protected internal override void Awake() => UpdateVisuals();

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e.position);
    public void OnDrag(PointerEvent e) => SetFromPointer(e.position);

    void SetFromPointer(Vector2 p)
    {
        if (!interactable) return;
        var r = (gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>()).screenRect;
        // Avoids dividing by a zero width. With x = 100 and width 200, a pointer at 150 gives
        // 0.25; positions beyond the edges clamp to 0 or 1.
        if (r.width <= 0f) return;
        normalizedValue = (p.X - r.x) / r.width;
    }
}
