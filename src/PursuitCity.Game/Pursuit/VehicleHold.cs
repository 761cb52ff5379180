using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Pursuit;

/// <summary>Brings a vehicle to a dead stop that nothing can push: the stop of a capture, a road block and a parked vehicle.</summary>
public static class VehicleHold
{
    /// <summary>Makes the body kinematic where it stands; a kinematic body would go on at the speed it had.</summary>
    public static void Freeze(Rigidbody? body)
    {
        if (body is null) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.isKinematic = true;
    }

    /// <summary>Switches off the vehicle's AI driver and its controller and freezes its body where it stands.</summary>
    public static void Stop(SceneObject vehicle)
    {
        if (vehicle.GetComponent<AIDriver>() is { } driver) driver.enabled = false;
        if (vehicle.GetComponent<ArcadeVehicle>() is { } controller) controller.enabled = false;
        Freeze(vehicle.GetComponent<Rigidbody>());
    }
}
