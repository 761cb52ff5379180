using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>A camera that follows a vehicle: what hands the camera from one vehicle to another needs of it.</summary>
public interface IFollowCamera
{
    Transform? target { get; set; }
    /// <summary>Puts the camera behind its target at once.</summary>
    void Snap();
}
