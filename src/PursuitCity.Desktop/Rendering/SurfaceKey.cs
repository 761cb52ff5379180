using PursuitCity.Engine;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// What of a material needs its own draw: texture, glow and lighting. The colour is not part of it,
/// as merged geometry carries the colour in its vertices.
/// </summary>
readonly record struct SurfaceKey(Sprite? texture, float textureScale, Color emissive, bool unlit, bool transparent)
{
    public static SurfaceKey Of(Material m) => new(m.texture, m.textureScale, m.emissive, m.unlit, m.color.a < 0.999f);
}

/// <summary>Everything of a material that shows: moving objects that share it and their mesh are drawn in one go.</summary>
readonly record struct MaterialLook(Color color, SurfaceKey surface)
{
    public static MaterialLook Of(Material m) => new(m.color, SurfaceKey.Of(m));
}
