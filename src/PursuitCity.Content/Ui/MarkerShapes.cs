using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>
/// White map marker shapes, tinted by the marker's colour, so that what a marker is can be told by its shape
/// as well: the player's vehicles a square, gangsters on foot a triangle, mission spots a ring (the car kit marks
/// chased vehicles with a diamond).
/// </summary>
public static class MarkerShapes
{
    static Sprite? square, triangle, ring;

    public static Sprite Square => square ??= Sprite.FromFunction("marker square", 32, 32, static (x, y) =>
        MathF.Max(MathF.Abs(x - 0.5f), MathF.Abs(y - 0.5f)) < 0.36f ? Color.white : Color.clear);

    public static Sprite Triangle => triangle ??= Sprite.FromFunction("marker triangle", 32, 32, static (x, y) =>
    {
        // Point up: y runs from the top of the sprite.
        float t = (y - 0.1f) / 0.8f;
        return t is >= 0f and <= 1f && MathF.Abs(x - 0.5f) <= t * 0.45f ? Color.white : Color.clear;
    });

    public static Sprite Ring => ring ??= Sprite.FromFunction("marker ring", 32, 32, static (x, y) =>
    {
        float r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        return r is > 0.28f and < 0.47f ? Color.white : Color.clear;
    });
}
