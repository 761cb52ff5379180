using PursuitCity.Engine;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// What of a material needs its own draw: texture, glow and lighting. The colour is not part of it,
/// as merged geometry carries the colour in its vertices and copies drawn together each their own.
/// </summary>
readonly record struct SurfaceKey(Sprite? texture, float textureScale, Color emissive, bool unlit, bool transparent)
{
    public static SurfaceKey Of(Material m) => new(m.texture, m.textureScale, m.emissive, m.unlit, m.color.a < 0.999f);
}

