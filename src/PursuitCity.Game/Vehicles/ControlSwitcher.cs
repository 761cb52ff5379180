using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;

namespace PursuitCity.Game.Vehicles;

/// <summary>
/// Turns the police car into the flying car and back. Taking off switches the car's own behaviours off,
/// unfolds the propellers and lifts the car 5 m; in the air the up and down commands keep it between that
/// floor and <see cref="maxHieght"/> above it, and the way back to driving is offered only near the ground.
/// Landing folds the propellers, lets the car sink back to its take-off height and hands it to gravity.
/// Each change swaps the on-screen controls at the darkest point of a short fade.
/// </summary>
public sealed class ControlSwitcher : Behaviour
{
    const float LiftHeight = 5f;
    const float SwapFade = 0.1f, FadeBackSeconds = 1f;

    /// <summary>The propeller assembly: an animator with the "Exit" bool and an audio source with the rotor sound.</summary>
    public SceneObject? Propellers;
    public Rigidbody? _rigidbody;
    /// <summary>A point below the car: the ground counts as near when the line down to it meets a collider.</summary>
    public SceneObject? groundChecker;
    /// <summary>Rate of the altitude changes commanded in the air.</summary>
    public float speed = 5f;
    /// <summary>How far above the flying floor the car may climb.</summary>
    public float maxHieght = 5f;

    List<Behaviour> monoBehaviours = new();
    ControllerType controllerType = ControllerType.Driving;
    /// <summary>The flying floor, in the car's local height.</summary>
    float targetHieght;
    Action? AfterSwitch;
    FlyingCar? flyingCar;

    public static ControlSwitcher? Instance;

    protected override void Awake()
    {
        Instance = this;
        flyingCar = GetComponent<FlyingCar>();
        monoBehaviours = CarBehaviours();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The scripts of the car and its children, switched-off ones included: not this switcher, not the engine's
    /// own components (sound sources, animators), and not the rotors, which the propeller assembly restarts.
    /// </summary>
    List<Behaviour> CarBehaviours()
    {
        var engine = typeof(Behaviour).Assembly;
        var list = new List<Behaviour>();
        foreach (var b in gameObject.GetComponentsInChildren<Behaviour>(true))
            if (b != this && b is not Vehicles.Propellers && b.GetType().Assembly != engine) list.Add(b);
        return list;
    }

    public ControllerType GetControllerType() => controllerType;

    /// <summary>The flying floor in the car's local height (take-off height + 5).</summary>
    public float flyingFloor => targetHieght;

    /// <summary>Switches, and runs <paramref name="toPerform"/> after this and every later landing.</summary>
    public void SwitchControl(Action toPerform)
    {
        AfterSwitch = toPerform;
        SwitchController();
    }

    /// <summary>Takes off when driving, lands when flying; ignored while a change is under way.</summary>
    public void SwitchController()
    {
        switch (controllerType)
        {
            case ControllerType.Driving:
                var fader = ScreenFader.Instance;
                fader.FadeToBlack(SwapFade);
                fader.FadeFinished += ControlSwitcher_FadeFinish;
                // The car kit's driving stops here; the flight behaviour stays off until the climb is done.
                foreach (var b in monoBehaviours)
                    if (b) b.enabled = false;
                targetHieght = transform.localPosition.Y + LiftHeight;
                if (PropellerAnimator() is { } unfolding) unfolding.enabled = true;
                if (Propellers) Propellers!.SetActive(true);
                controllerType = ControllerType.Transiction;
                break;
            case ControllerType.Flying:
                // The car kit's driving comes back now; the flight behaviour steers on until the propellers have folded.
                foreach (var b in monoBehaviours)
                    if (b) b.enabled = true;
                PropellerAnimator()?.SetBool(PropellerAssembly.ExitParameter, true);
                controllerType = ControllerType.FlyingDown;
                break;
        }
    }

    /// <summary>The propellers have unfolded: climb.</summary>
    public void FlyUp() => controllerType = ControllerType.FlyingUp;

    /// <summary>The propellers have folded: back to driving.</summary>
    public void FlyDown()
    {
        if (PropellerAnimator() is { } folding) folding.enabled = false;
        if (Propellers) Propellers!.SetActive(false);
        controllerType = ControllerType.Driving;
        if (_rigidbody) _rigidbody!.useGravity = true;
        if (flyingCar) flyingCar!.enabled = false;
        var fader = ScreenFader.Instance;
        fader.FadeToBlack(SwapFade);
        fader.FadeFinished += ControlSwitcher_FadeFinish1;
        AfterSwitch?.Invoke();
    }

    /// <summary>Whether the ground is near: the line from the car down to <see cref="groundChecker"/> meets a collider.</summary>
    public bool CheckGround() => groundChecker && Physics.Linecast(transform.position, groundChecker!.transform.position);

    void ControlSwitcher_FadeFinish() => SwapControls(ControlSwitcher_FadeFinish, flying: true);

    void ControlSwitcher_FadeFinish1() => SwapControls(ControlSwitcher_FadeFinish1, flying: false);

    void SwapControls(Action handler, bool flying)
    {
        var fader = ScreenFader.Instance;
        fader.FadeToBlack(SwapFade);
        fader.FadeFinished -= handler;
        ActiveControls(flying);
        fader.FadeBack(FadeBackSeconds);
    }

    static void ActiveControls(bool flying) => LevelManager.Instance?.ActiveControls(flying);

    /// <summary>
    /// Whether the switch key may act: the player sits in this car and the level is in play. It must not fly off
    /// a car parked while the player is on foot, nor during a cut-scene, the instruction or a frozen scene.
    /// Outside a level (no level controller) the car is always the player's.
    /// </summary>
    bool KeyMayFly()
    {
        var level = LevelManager.Instance;
        if (level is null) return true;
        var session = GameManager.Instance;
        return Time.timeScale > 0f && (session.isgamestart || session.isEndlessMode) && !level.IsEqipedMode && level.CurrentBike == gameObject;
    }

    protected override void Update()
    {
        if (Input.GetActionDown(GameActions.Fly) && KeyMayFly()) SwitchController();
        var at = transform.localPosition;
        float step = Time.deltaTime;
        switch (controllerType)
        {
            case ControllerType.Flying:
                ShowSwitchButton(CheckGround());
                if (RotorSound() is { isPlaying: false } rotor) rotor.Play();
                float command = FlyingInputs.Input.Z;
                if (command == 1f && at.Y < targetHieght + maxHieght) MoveTowardsHeight(targetHieght + maxHieght, step * speed);
                else if (command == -1f && at.Y > targetHieght) MoveTowardsHeight(targetHieght, step * speed);
                break;
            case ControllerType.FlyingUp:
                // Switch requests are ignored while climbing or landing, so the button is not offered.
                ShowSwitchButton(false);
                Hover();
                MoveTowardsHeight(targetHieght, 2f * step);
                if (transform.localPosition.Y >= targetHieght - 1f)
                {
                    if (flyingCar) flyingCar!.enabled = true;
                    controllerType = ControllerType.Flying;
                }
                break;
            case ControllerType.FlyingDown:
                ShowSwitchButton(false);
                // Back towards the take-off height; the state ends when the folding animation does.
                MoveTowardsHeight(targetHieght - LiftHeight, 2f * step);
                break;
            case ControllerType.Transiction:
                // With its wheels' suspension off the car would drop onto its belly while the propellers unfold: it hovers instead.
                Hover();
                ShowSwitchButton(false);
                break;
            default:
                ShowSwitchButton(false);
                break;
        }
    }

    /// <summary>Gravity off and no vertical speed: from here on the height is moved by this switcher, not by the body.</summary>
    void Hover()
    {
        if (!_rigidbody) return;
        _rigidbody!.useGravity = false;
        _rigidbody.velocity = _rigidbody.velocity with { Y = 0f };
    }

    void MoveTowardsHeight(float height, float factor)
    {
        var at = transform.localPosition;
        transform.localPosition = Vector3.Lerp(at, at with { Y = height }, Mathf.Clamp01(factor));
    }

    void ShowSwitchButton(bool show)
    {
        if (FlyingInputs.Instance && FlyingInputs.Instance!.FlyingCar) FlyingInputs.Instance.FlyingCar!.SetActive(show);
    }

    Animator? PropellerAnimator() => Propellers ? Propellers!.GetComponent<Animator>() : null;

    AudioSource? RotorSound() => Propellers ? Propellers!.GetComponent<AudioSource>() : null;

    internal static void ResetStatics() => Instance = null;
}
