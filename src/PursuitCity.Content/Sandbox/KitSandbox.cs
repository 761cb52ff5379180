using System.Collections;
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Sandbox;

/// <summary>
/// The sandbox's own rules: L for the light switch, F for getting off (the first-person player steps out
/// beside the bike) and back on (within reach of the bike), each behind a fade that hands the camera and
/// the minimap over at its darkest point.
/// </summary>
public sealed class KitSandbox : Behaviour
{
    public BikeController? bike;
    public BikeCamera? bikeCamera;
    public MapView? map;
    public MinimapMarker? bikeMarker;
    public Text? getOffLabel;
    public Text? hint;
    public SceneObject? crosshair;
    /// <summary>The on-screen controls shown only while riding.</summary>
    public SceneObject? ridingControls;
    /// <summary>How close to the bike the player must walk to get on.</summary>
    public float reach = 6f;

    ShooterPlayer? walker;
    bool switching;

    public bool riding { get; private set; } = true;
    public ShooterPlayer? player => walker;

    protected override void Update()
    {
        if (Input.GetActionDown(KitActions.Lights) && riding) bikeCamera?.ToggleLights();
        if (Input.GetActionDown(Game.GameActions.GetOnOff)) SwitchRide();
    }

    /// <summary>Gets off the bike when riding, back on when walking; ignored while a switch is under way.</summary>
    public void SwitchRide()
    {
        if (switching || bike is null) return;
        if (!riding && walker is not null && Vector3.Distance(walker.body.transform.position, bike.transform.position) > reach)
        {
            ShowHint("Walk up to the bike to get on");
            return;
        }
        switching = true;
        ScreenFader.Instance.FadeAndRun(0.25f, riding ? GetOff() : GetOn(), 0.5f);
    }

    /// <summary>Puts the player on foot at once, left of the bike (the on-foot start of the sandbox).</summary>
    public void StartOnFoot(Vector3 feet, float yaw)
    {
        riding = false;
        LeaveBike();
        PlaceWalker(feet, yaw);
    }

    IEnumerator GetOff()
    {
        riding = false;
        LeaveBike();
        var b = bike!.transform;
        PlaceWalker(b.position - b.right * 1.6f, b.eulerAngles.Y);
        switching = false;
        yield break;
    }

    IEnumerator GetOn()
    {
        riding = true;
        walker?.body.SetActive(false);
        crosshair?.SetActive(false);
        ridingControls?.SetActive(true);
        bike!.GetComponent<PlayerVehicleInput>()!.enabled = true;
        bike.transform.Find("Lean/Rider")?.gameObject.SetActive(true);
        bikeMarker?.Hide();
        bikeCamera?.gameObject.SetActive(true);
        bikeCamera?.Snap();
        if (map is not null) map.target = bike.transform;
        if (getOffLabel is not null) getOffLabel.text = "GET OFF  (F)";
        switching = false;
        yield break;
    }

    void LeaveBike()
    {
        bike!.GetComponent<PlayerVehicleInput>()!.enabled = false;
        bike.transform.Find("Lean/Rider")?.gameObject.SetActive(false);
        bikeMarker?.Show();
        bikeCamera?.gameObject.SetActive(false);
        crosshair?.SetActive(true);
        ridingControls?.SetActive(false);
        if (getOffLabel is not null) getOffLabel.text = "GET ON  (F)";
    }

    void PlaceWalker(Vector3 feet, float yaw)
    {
        if (walker is null) walker = ShooterPlayerFactory.Create(feet, yaw);
        else
        {
            walker.body.transform.position = feet + Vector3.UnitY * walker.walker.standingHeight / 2f;
            walker.body.SetActive(true);
            walker.walker.SetLook(yaw, 0f);
        }
        if (map is not null) map.target = walker.body.transform;
    }

    void ShowHint(string text)
    {
        if (hint is null) return;
        hint.text = text;
        hint.gameObject.SetActive(true);
        CancelInvoke(nameof(HideHint));
        Invoke(nameof(HideHint), 2f);
    }

    void HideHint() => hint?.gameObject.SetActive(false);
}
