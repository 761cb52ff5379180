using PursuitCity.Engine;

namespace PursuitCity.Content.Sandbox;

/// <summary>Turns its object on game time, so it visibly stops whenever game time stands still.</summary>
public sealed class GameTimeTurner : Behaviour
{
    public float degreesPerSecond = 45f;

    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * Time.deltaTime, 0));
}
