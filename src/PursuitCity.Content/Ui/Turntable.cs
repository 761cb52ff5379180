using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>Turns a showcase model slowly about the vertical axis.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 25f;

    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f), Space.World);
}
