using PursuitCity.Engine;
using PursuitCity.Game.State;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;

namespace PursuitCity.Game.Level;

/// <summary>
/// The police-light switch of the ridden bike, on the bike camera: the lights action and the HUD's siren control
/// press it, and lights going on in the endless mode tick the mission's siren line.
/// </summary>
public sealed class SirenSwitch : Behaviour
{
    BikeCamera? bikeCamera;

    protected override void Awake()
    {
        bikeCamera = GetComponent<BikeCamera>();
        if (bikeCamera is null)
        {
            Log.Error($"{gameObject.name}: the siren switch needs a bike camera on its object");
            return;
        }
        bikeCamera.LightsSwitched += OnLightsSwitched;
    }

    protected override void OnDestroy()
    {
        if (bikeCamera is not null) bikeCamera.LightsSwitched -= OnLightsSwitched;
    }

    protected override void Update()
    {
        if (Input.GetActionDown(KitActions.Lights) && Time.timeScale > 0f) Press();
    }

    /// <summary>One press of the switch; only while riding, as the switch sits on the riding camera.</summary>
    public void Press()
    {
        if (isActiveAndEnabled) bikeCamera?.ToggleLights();
    }

    static void OnLightsSwitched(bool on)
    {
        if (!on || !GameManager.Instance.isEndlessMode) return;
        EndlessMode.Instance?.SirenBLown();
    }
}
