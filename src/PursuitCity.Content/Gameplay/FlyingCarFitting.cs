using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>Makes the police car fly: the switcher, the flight behaviour, the rotors' growth and the hooks on the propeller animation.</summary>
public static class FlyingCarFitting
{
    /// <summary>How far below the car the ground checker sits: the switch back to driving shows from this height down.</summary>
    public const float GroundReach = 6.5f;

    /// <summary>Fits a police car built by the bike kit's factory; a car without propellers is left as it is.</summary>
    public static ControlSwitcher? Fit(SceneObject car)
    {
        var assembly = car.GetComponentInChildren<PropellerAssembly>(true);
        if (assembly is null || assembly.unfold is null || assembly.fold is null)
        {
            Log.Error($"FlyingCarFitting: '{car.name}' has no propeller assembly; it stays a car");
            return null;
        }
        foreach (var rotor in assembly.rotors) rotor.gameObject.AddComponent<Propellers>();
        assembly.unfold.AddHook(new AnimationCompelete { Starting = true });
        assembly.fold.AddHook(new AnimationCompelete { Starting = false });

        var checker = new SceneObject("Ground Checker", car.transform);
        checker.transform.localPosition = new Vector3(0f, -GroundReach, 0f);

        car.AddComponent<FlyingCar>().enabled = false;
        var switcher = car.AddComponent<ControlSwitcher>();
        switcher.Propellers = assembly.gameObject;
        switcher._rigidbody = car.GetComponent<Rigidbody>();
        switcher.groundChecker = checker;
        return switcher;
    }
}
