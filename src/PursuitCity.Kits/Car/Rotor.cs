using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>Spins its object about a local axis for as long as it is active, whatever its vehicle does.</summary>
public sealed class Rotor : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 900f;

    Quaternion rest = Quaternion.Identity;
    float angle;

    protected override void Awake() => rest = transform.localRotation;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = rest * Quat.AngleAxis(angle, axis);
    }
}
