using PursuitCity.Engine;

namespace PursuitCity.Game.Level;

/// <summary>One mission of the endless rotation: its gangster vehicle with crew, the kills that tick the kill line, and its checklist lines (siren, chase, kills).</summary>
[Serializable]
public sealed class Cars
{
    public SceneObject? car;
    public int carobjectives;
    public string[] details = [];
}
