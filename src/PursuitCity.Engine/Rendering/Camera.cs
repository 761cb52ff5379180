namespace PursuitCity.Engine;

/// <summary>A perspective camera looking along its object's +Z. The enabled camera of highest depth draws the world.</summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> enabledCameras = new();

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public Color backgroundColor = new(0.45f, 0.62f, 0.85f);
    /// <summary>When false the camera clears to its background colour instead of drawing the sky.</summary>
    public bool drawSky = true;

    /// <summary>The camera that draws: active, enabled, highest depth (the first of equals).</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in enabledCameras)
                if (best is null || c.depth > best.depth || (c.depth == best.depth && c.gameObject.serial < best.gameObject.serial)) best = c;
            return best;
        }
    }

    protected internal override void OnEnable() => enabledCameras.Add(this);
    protected internal override void OnDisable() => enabledCameras.Remove(this);

    internal static void ResetStatics() => enabledCameras.Clear();
}
