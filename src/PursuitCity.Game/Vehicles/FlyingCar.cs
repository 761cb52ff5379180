using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Game.Vehicles;

/// <summary>
/// Steers the flying car while it is in the air: every physics step it pushes the car forward, yaws it with
/// torque and banks the body into turns, from two smoothed commands that follow the flying joystick. The
/// height is the <see cref="ControlSwitcher"/>'s business. While enabled the body gets a flight drag, so
/// the push and the torque level off at a cruising speed and turn rate.
/// </summary>
public sealed class FlyingCar : Behaviour
{
    const float Pushed = 0.5f;

    public Rigidbody? HelicopterModel;
    public float TurnForce = 3f;
    public float ForwardForce = 20f;
    public float TurnTiltForce = 30f;
    public float turnTiltForcePercent = 1.5f;
    public float turnForcePercent = 1.3f;
    /// <summary>Linear and angular drag while flying: top speed is about <see cref="ForwardForce"/> / <see cref="flightDrag"/>.</summary>
    public float flightDrag = 0.9f;
    public float flightAngularDrag = 2.5f;

    float _engineForce;
    Vector2 hMove;
    /// <summary>The current bank, degrees.</summary>
    float hTilt;
    float hTurn;
    float groundDrag, groundAngularDrag;

    /// <summary>Whether the flying car touches the ground.</summary>
    public static bool IsOnGround = true;

    public float EngineForce
    {
        get => _engineForce;
        set => _engineForce = MathF.Max(0f, value);
    }

    /// <summary>The smoothed turn (x) and forward (y) commands, each −1 to 1.</summary>
    public Vector2 smoothedCommands => hMove;

    /// <summary>The current bank into the turn, degrees (positive to the right).</summary>
    public float bank => hTilt;

    protected override void Awake() => HelicopterModel = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (!HelicopterModel) return;
        groundDrag = HelicopterModel!.drag;
        groundAngularDrag = HelicopterModel.angularDrag;
        HelicopterModel.drag = flightDrag;
        HelicopterModel.angularDrag = flightAngularDrag;
    }

    protected override void OnDisable()
    {
        if (!HelicopterModel) return;
        HelicopterModel!.drag = groundDrag;
        HelicopterModel.angularDrag = groundAngularDrag;
    }

    protected override void FixedUpdate()
    {
        if (!HelicopterModel) return;
        float dt = Time.fixedDeltaTime;
        MoveProcess();
        TiltProcess();

        float dy = hMove.Y > 0f ? -dt : hMove.Y < 0f ? dt : 0f;
        float dx = hMove.X > 0f ? -dt : hMove.X < 0f ? dt : 0f;
        var command = FlyingInputs.Input;
        float mass = HelicopterModel!.mass;

        if (command.Y > Pushed)
        {
            _engineForce += 0.5f;
            HelicopterModel.constraints = RigidbodyConstraints.None;
        }
        else if (command.Y < -Pushed)
        {
            if (IsOnGround)
            {
                _engineForce = 0f;
                HelicopterModel.constraints |= RigidbodyConstraints.FreezePositionY;
            }
            else _engineForce -= 0.5f;
            EngineForce = _engineForce;
        }

        if (command.X < -Pushed) HelicopterModel.AddRelativeTorque(new Vector3(0f, -(turnForcePercent - MathF.Abs(hMove.Y)) * mass, 0f));
        else if (command.X > Pushed) HelicopterModel.AddRelativeTorque(new Vector3(0f, (turnForcePercent - MathF.Abs(hMove.Y)) * mass, 0f));

        if (command.Y > Pushed) dy = dt;
        else if (command.Y < -Pushed) dy = -dt;
        if (command.X > Pushed) dx = dt;
        else if (command.X < -Pushed) dx = -dt;

        hMove.Y = Mathf.Clamp(hMove.Y + dy, -1f, 1f);
        hMove.X = Mathf.Clamp(hMove.X + dx, -1f, 1f);
    }

    /// <summary>One step of yaw torque and forward push from the smoothed commands.</summary>
    public void MoveProcess()
    {
        if (!HelicopterModel) return;
        float dt = Time.fixedDeltaTime;
        float mass = HelicopterModel!.mass;
        float turn = hMove.X * TurnShare(hMove.Y, turnTiltForcePercent);
        hTurn = Mathf.Lerp(hTurn, TurnForce * turn, dt * TurnForce);
        HelicopterModel.AddRelativeTorque(new Vector3(0f, hTurn * mass, 0f));
        HelicopterModel.AddRelativeForce(new Vector3(0f, 0f, MathF.Max(0f, hMove.Y * ForwardForce * mass)));
    }

    /// <summary>
    /// How much of the turn command reaches the yaw at a smoothed forward command: 1 at rest and backwards;
    /// moving forward it first sharpens the turn a little, then halves it at full speed.
    /// </summary>
    public static float TurnShare(float forward, float turnTiltForcePercent) =>
        Mathf.Lerp(1f, turnTiltForcePercent - MathF.Abs(forward), MathF.Max(0f, forward));

    /// <summary>
    /// One step of the bank into the turn. The nose stays level: the push acts along the car's own forward
    /// axis, and a pitched car would climb or sink on its own.
    /// </summary>
    public void TiltProcess()
    {
        float dt = Time.fixedDeltaTime;
        hTilt = Mathf.Lerp(hTilt, hMove.X * TurnTiltForce, dt);
        transform.localRotation = Quat.Euler(0f, transform.localEulerAngles.Y, -hTilt);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag("FinishPlane"))
        {
            IsOnGround = true;
            if (HelicopterModel) HelicopterModel!.constraints = RigidbodyConstraints.FreezeAll;
            return;
        }
        if (collision.gameObject.CompareTag("Environment") && collision.gameObject.name is not ("Humvee" or "Truck")) IsOnGround = true;
    }

    protected override void OnCollisionExit(Collision collision) => IsOnGround = false;

    internal static void ResetStatics() => IsOnGround = true;
}
