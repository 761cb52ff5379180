namespace PursuitCity.Kits.Car;

/// <summary>The driver's side of a vehicle: what a player input or an AI driver sets every frame.</summary>
public interface IVehicleControls
{
    /// <summary>−1 (reverse or brake) to 1 (full power).</summary>
    float throttle { get; set; }
    /// <summary>−1 (full left) to 1 (full right).</summary>
    float steer { get; set; }
    /// <summary>0 to 1.</summary>
    float brake { get; set; }
    /// <summary>Signed speed along the vehicle's forward axis, in units per second.</summary>
    float speed { get; }
    float maxSpeed { get; }
}
