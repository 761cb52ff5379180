using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Ui;

/// <summary>
/// The mark round the crosshair that says a shot landed: four short strokes turned to the diagonals,
/// shown bright for a moment after each hit on a character and fading out.
/// </summary>
public sealed class HitMarker : Behaviour
{
    public const float ShowSeconds = 0.25f;
    public Image[] strokes = [];

    float shownAt = float.NegativeInfinity;

    public bool isShowing => Time.time - shownAt < ShowSeconds;

    public void Show() => shownAt = Time.time;

    protected override void Update()
    {
        float t = (Time.time - shownAt) / ShowSeconds;
        foreach (var s in strokes)
        {
            s.enabled = t < 1f;
            s.color = s.color with { a = 1f - Math.Clamp(t, 0f, 1f) };
        }
    }

    /// <summary>Builds the mark at the middle of the screen and shows it whenever one of the player's guns hits a character.</summary>
    public static HitMarker Attach(Transform hud, IEnumerable<Weapon> guns)
    {
        var root = new SceneObject("HitMarker", hud).AddComponent<RectTransform>();
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        var strokes = new List<Image>();
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var stroke = new SceneObject("Stroke", root.transform).AddComponent<Image>();
            stroke.color = Color.white;
            stroke.raycastTarget = false;
            stroke.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y) * 16f, new Vector2(14f, 3f));
            stroke.rotation = x * y > 0f ? 45f : -45f;
            stroke.enabled = false;
            strokes.Add(stroke);
        }
        var marker = root.gameObject.AddComponent<HitMarker>();
        marker.strokes = strokes.ToArray();
        foreach (var gun in guns) gun.HitCharacter += (_, _) => marker.Show();
        return marker;
    }
}
