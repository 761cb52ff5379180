using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.Sandbox;

/// <summary>The sandbox's own rules: keys for the light switch and for getting off and on, behind a fade.</summary>
public sealed class KitSandbox : Behaviour
{
    public BikeController? bike;
    public BikeCamera? bikeCamera;
    public MapView? map;
    public MinimapMarker? bikeMarker;
    public Text? getOffLabel;

    bool switching;

    public bool riding { get; private set; } = true;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.L) && riding) bikeCamera?.ToggleLights();
        if (Input.GetKeyDown(Key.F)) SwitchRide();
    }

    /// <summary>Gets off the bike when riding, back on when walking; ignored while a switch is under way.</summary>
    public void SwitchRide()
    {
        if (switching || bike is null) return;
        switching = true;
        ScreenFader.Instance.FadeAndRun(0.25f, riding ? GetOff() : GetOn(), 0.5f);
    }

    IEnumerator GetOff()
    {
        riding = false;
        bike!.GetComponent<PlayerVehicleInput>()!.enabled = false;
        bike.transform.Find("Lean/Rider")?.gameObject.SetActive(false);
        bikeMarker?.Show();
        if (getOffLabel is not null) getOffLabel.text = "GET ON  (F)";
        switching = false;
        yield break;
    }

    IEnumerator GetOn()
    {
        riding = true;
        bike!.GetComponent<PlayerVehicleInput>()!.enabled = true;
        bike.transform.Find("Lean/Rider")?.gameObject.SetActive(true);
        bikeMarker?.Hide();
        if (map is not null) map.target = bike.transform;
        bikeCamera?.Snap();
        if (getOffLabel is not null) getOffLabel.text = "GET OFF  (F)";
        switching = false;
        yield break;
    }
}
