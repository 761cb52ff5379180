using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>
/// Hands the player's input to the vehicle on its object: the vertical axis is the throttle, the horizontal
/// the steering (with the analog throttle action added), the brake action the brake. A game with on-screen controls sets <see cref="steering"/>
/// and <see cref="braking"/> to read them too; the steering's values win whenever they are not zero.
/// With <see cref="drivingControls"/> set, it drives only while those controls are shown: a parked vehicle
/// holds its brake while the player is away from it.
/// </summary>
public sealed class PlayerVehicleInput : Behaviour
{
    public string throttleAxis = "Vertical";
    public string steerAxis = "Horizontal";
    /// <summary>Extra input: x steering, y throttle, −1 to 1 (an on-screen joystick).</summary>
    public Func<Vector2>? steering;
    /// <summary>Extra brake input (an on-screen hold button).</summary>
    public Func<bool>? braking;
    /// <summary>The on-screen controls shown while someone drives this vehicle.</summary>
    public SceneObject? drivingControls;

    IVehicleControls? controls;

    protected override void Awake() => controls = gameObject.GetComponent<IVehicleControls>();

    protected override void Update()
    {
        if (controls is null) return;
        if (drivingControls is not null && !drivingControls.activeInHierarchy)
        {
            Park();
            return;
        }
        float t = Input.GetAxis(throttleAxis) + Input.GetActionValue(KitActions.Throttle), s = Input.GetAxis(steerAxis);
        if (steering is not null)
        {
            var extra = steering();
            if (extra.X != 0f) s = extra.X;
            if (extra.Y != 0f) t = extra.Y;
        }
        controls.throttle = Mathf.Clamp(t, -1f, 1f);
        controls.steer = Mathf.Clamp(s, -1f, 1f);
        controls.brake = Input.GetAction(KitActions.Brake) || braking?.Invoke() == true ? 1f : 0f;
    }

    protected override void OnDisable()
    {
        if (controls is not null) Park();
    }

    void Park()
    {
        controls!.throttle = 0f;
        controls.steer = 0f;
        controls.brake = 1f;
    }
}
