namespace PursuitCity.Engine;

/// <summary>Something the UI draws: it has a colour and may take clicks.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>The product of the canvas groups' alphas above this element.</summary>
    public float GroupAlpha
    {
        get
        {
            float a = 1f;
            for (var t = transform; t is not null; t = t.parent)
                foreach (var c in t.gameObject.components)
                    if (c is CanvasGroup { enabled: true, IsAlive: true } g) a *= g.alpha;
            return a;
        }
    }

    /// <summary>The colour as drawn: own colour, a button's tint, and the canvas groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color;
            var button = gameObject.GetComponent<Button>();
            if (button is not null && button.enabled && (button.targetGraphic is null || button.targetGraphic == this)) c *= button.CurrentTint;
            return c with { a = c.a * GroupAlpha };
        }
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>An image: a sprite (or a plain rectangle) tinted by its colour; a filled image shows only its fill amount.</summary>
public sealed class Image : Graphic
{
    float fillAmountValue = 1f;
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom, or the top for radial); 1 from the other side.</summary>
    public int fillOrigin;
    public bool preserveAspect;
    /// <summary>Degrees the image is turned clockwise on screen about the middle of its rectangle (a heading arrow, a map turned with the rider).</summary>
    public float rotation;

    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = new System.Numerics.Vector2(sprite.width, sprite.height);
        rectTransform.anchorMax = rectTransform.anchorMin;
    }
}
