using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Kits.Bike;

/// <summary>
/// The chase camera of the player's bike. When it starts it asks <see cref="bikeOnStart"/> (set by the game)
/// for the bike to follow, else it follows <see cref="target"/>. It is also the light switch:
/// <see cref="ToggleLights"/> toggles the police lights of the bike it follows and raises
/// <see cref="LightsSwitched"/> with the new state.
/// </summary>
public sealed class BikeCamera : Behaviour, IFollowCamera
{
    public Transform? target { get; set; }
    /// <summary>The game's choice of bike, asked once when the camera starts.</summary>
    public Func<Transform?>? bikeOnStart;
    public readonly ChaseFollow follow = new() { distance = 6f, height = 2.4f, lookHeight = 1.1f, sharpness = 6f };

    /// <summary>Raised after each press of the light switch that found lights: true when they went on.</summary>
    public event Action<bool>? LightsSwitched;

    protected override void Start()
    {
        if (bikeOnStart is not null)
        {
            var chosen = bikeOnStart();
            if (chosen) target = chosen;
        }
        Snap();
    }

    public void Snap()
    {
        if (target) follow.Snap(transform, target!);
    }

    protected override void LateUpdate()
    {
        if (target) follow.Follow(transform, target!, Time.deltaTime);
    }

    /// <summary>The police lights of the followed bike (inactive parts included), or null.</summary>
    public PoliceLights? Lights => target ? target!.gameObject.GetComponentInChildren<PoliceLights>(true) : null;

    /// <summary>The light switch: toggles the followed bike's lights and reports it.</summary>
    public void ToggleLights()
    {
        var lights = Lights;
        if (lights is null)
        {
            Log.Warning($"{gameObject.name}: the followed bike has no police lights");
            return;
        }
        lights.Toggle();
        LightsSwitched?.Invoke(lights.isOn);
    }
}
