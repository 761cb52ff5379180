using PursuitCity.Engine;

namespace PursuitCity.Game.Vehicles;

/// <summary>Moves its object straight ahead along its own forward axis.</summary>
public sealed class Run : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float speed;

    protected override void Update() => transform.position += transform.forward * speed * Time.deltaTime;
}
