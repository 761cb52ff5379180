using System.Numerics;

namespace PursuitCity.Kits.Car;

/// <summary>The four-wheeled car: an arcade vehicle whose rays sit at the corners of its wheelbase.</summary>
public sealed class VehicleController : ArcadeVehicle
{
    /// <summary>Puts the four wheel rays at the corners of a track (width) and wheelbase, at a height in the vehicle's frame.</summary>
    public void SetWheelLayout(float track, float wheelBaseLength, float height)
    {
        float x = track / 2f, z = wheelBaseLength / 2f;
        wheelPoints = [new(-x, height, z), new(x, height, z), new(-x, height, -z), new(x, height, -z)];
        wheelBase = wheelBaseLength;
    }
}
