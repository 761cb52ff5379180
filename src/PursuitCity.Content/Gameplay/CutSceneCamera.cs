using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Gameplay;

/// <summary>A cut-scene's camera: it circles slowly round the level's enemies, looking down at them.</summary>
public sealed class CutSceneCamera : Behaviour
{
    public Vector3 focus;
    public float radius = 22f;
    public float height = 12f;
    /// <summary>Degrees per second round the focus.</summary>
    public float speed = 9f;
    public float startAngle;

    float angle;

    protected override void OnEnable()
    {
        angle = startAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        angle += speed * Time.deltaTime;
        Place();
    }

    void Place()
    {
        float rad = angle * MathF.PI / 180f;
        var eye = focus + new Vector3(MathF.Sin(rad) * radius, height, MathF.Cos(rad) * radius);
        transform.SetPositionAndRotation(eye, Quat.LookRotation(focus - eye));
    }
}
