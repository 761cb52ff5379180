using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>A bit of debris flying under gravity until it is removed.</summary>
public sealed class FlyingBit : Behaviour
{
    public Vector3 velocity;

    protected override void Update()
    {
        velocity += new Vector3(0f, -9.81f, 0f) * Time.deltaTime;
        transform.position += velocity * Time.deltaTime;
    }
}
