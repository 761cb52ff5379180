/*
 * Builds a street and a police car fitted for flight, lets the car settle, and gives tests the
 * steps to switch, climb, land and steer. The constructor does the whole setup, then TakeOff and
 * Land drive the ControlSwitcher and wait on its state. The fixture does not dispose its host, so
 * the test using it has to.
 */
using System.Numerics;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits.Bike;

namespace PursuitCity.Game.Tests.Vehicles;

/// <summary>The police car fitted for flight on a street, and helpers that fly it as a player would.</summary>
sealed class FlyingCarFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// scene object is made.
    /// </summary>
    public readonly HeadlessHost host = new(programReset: ProgramRun.Reset);
    public readonly SceneObject car;
    public readonly ControlSwitcher switcher;
    public readonly float groundHeight;

    public FlyingCarFixture(float streetTop = 0f)
    {
        var street = new SceneObject("Street") { tag = "Environment", isStatic = true };
        // The box is 1 thick, so its centre sits half a unit below the wanted surface.
        street.transform.position = new Vector3(0f, streetTop - 0.5f, 0f);
        street.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
        car = BikeFactory.CreatePoliceCar("Police Car", new Vector3(0f, streetTop + 0.3f, 0f), Quaternion.Identity);
        switcher = FlyingCarFitting.Fit(car)!;
        // The car is created 0.3 above the street; groundHeight is its height after it has dropped
        // and settled.
        host.RunFor(1.5f);
        groundHeight = car.transform.localPosition.Y;
    }

    public ControllerType State => switcher.GetControllerType();
    public float Height => car.transform.localPosition.Y;
    public Rigidbody Body => car.GetComponent<Rigidbody>()!;
    public SceneObject Propellers => switcher.Propellers!;

    public void PressSwitchKey() => host.Press(Key.H);

    public bool RunUntil(ControllerType state, float seconds = 6f) => host.RunUntil(() => State == state, seconds);

    /// <summary>Takes off and waits for the end of the climb.</summary>
    public void TakeOff()
    {
        PressSwitchKey();
        Assert.True(RunUntil(ControllerType.Flying), $"still {State}");
    }

    /// <summary>Lands and waits until the car stands on the street again.</summary>
    public void Land()
    {
        switcher.SwitchController();
        Assert.True(RunUntil(ControllerType.Driving), $"still {State}");
        // Driving is reported before the wait, so the extra two seconds let the car come to rest.
        host.RunFor(2f);
    }

    /// <summary>
    /// Changes Z alone, while Stick changes X and Y and keeps Z, so the two can be combined in
    /// either order.
    /// </summary>
    public static void Vertical(float z) => FlyingInputs.Input = FlyingInputs.Input with { Z = z };
    public static void Stick(float turn, float forward) => FlyingInputs.Input = new Vector3(turn, forward, FlyingInputs.Input.Z);
}
