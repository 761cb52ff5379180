using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Touch;

namespace PursuitCity.Game.Vehicles;

/// <summary>
/// The flying controls: turns the joystick and the up and down buttons into the one command vector the
/// flying car reads, and keeps the get-off button hidden while they are shown.
/// </summary>
public sealed class FlyingInputs : Behaviour
{
    public FixedJoystick? fixedJoystick;
    /// <summary>The get-off button: no getting off in the air.</summary>
    public SceneObject? BikeExit;
    /// <summary>The switch back to driving, shown by the switcher only near the ground.</summary>
    public SceneObject? FlyingCar;

    public static FlyingInputs? Instance;
    /// <summary>x turn and y forward from the joystick (−1 to 1); z +1 while up is held, −1 while down is held, else 0.</summary>
    public static Vector3 Input;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => ShowExit(false);

    protected override void OnDisable() => ShowExit(true);

    protected override void Update()
    {
        if (fixedJoystick)
        {
            Input.X = fixedJoystick!.Horizontal;
            Input.Y = fixedJoystick.Vertical;
        }
        // Other code shows the exit button when it likes; in the air it must stay hidden.
        ShowExit(false);
    }

    /// <summary>Wired to the up button's press (true) and release (false).</summary>
    public void Up(bool val) => Input.Z = val ? 1f : 0f;

    /// <summary>Wired to the down button's press (true) and release (false).</summary>
    public void Down(bool val) => Input.Z = val ? -1f : 0f;

    void ShowExit(bool show)
    {
        if (BikeExit) BikeExit!.SetActive(show);
    }

    internal static void ResetStatics()
    {
        Instance = null;
        Input = Vector3.Zero;
    }
}
