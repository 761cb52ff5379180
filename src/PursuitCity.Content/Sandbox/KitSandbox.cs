using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Sandbox;

/// <summary>
/// The sandbox's own rules: L for the light switch, F for getting off the bike and back on (within reach of
/// it). The switch itself is the game's boarding, with its fades and hand-overs.
/// </summary>
public sealed class KitSandbox : Behaviour
{
    public VehicleBoarding? boarding;
    public BikeCamera? bikeCamera;
    public ShooterPlayer? player;
    public Text? getOffLabel;
    public Text? hint;
    /// <summary>How close to the bike the player must walk to get on.</summary>
    public float reach = 6f;
    /// <summary>The scene opens with the player aboard, the hand-over hidden by the opening fade.</summary>
    public bool startRiding;

    bool switching;

    public bool riding { get; private set; }

    protected override void Start()
    {
        if (boarding is null) return;
        boarding.Switched += OnSwitched;
        if (!startRiding) return;
        switching = true;
        ScreenFader.Instance.FadeToBlack(0f);
        boarding.GetIn();
    }

    protected override void Update()
    {
        if (Input.GetActionDown(KitActions.Lights) && riding) bikeCamera?.ToggleLights();
        if (Input.GetActionDown(Game.GameActions.GetOnOff)) SwitchRide();
    }

    /// <summary>Gets off the bike when riding, back on when walking; ignored while a switch is under way.</summary>
    public void SwitchRide()
    {
        if (switching || boarding is null) return;
        if (riding)
        {
            switching = true;
            boarding.GetOut();
            return;
        }
        if (player is not null && Vector3.Distance(player.body.transform.position, boarding.transform.position) > reach)
        {
            ShowHint("Walk up to the bike to get on");
            return;
        }
        switching = true;
        boarding.GetIn();
    }

    void OnSwitched(bool aboard)
    {
        riding = aboard;
        switching = false;
        if (getOffLabel is not null) getOffLabel.text = aboard ? "GET OFF  (F)" : "GET ON  (F)";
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
