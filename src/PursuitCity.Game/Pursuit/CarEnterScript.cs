using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Fade;

namespace PursuitCity.Game.Pursuit;

/// <summary>
/// On the player: shows the enter button while a vehicle tagged "Bike" is within its trigger, and on the
/// button asks that vehicle (or, with none in reach, the current bike wherever it is) to take the player in.
/// </summary>
public sealed class CarEnterScript : Behaviour
{
    public SceneObject? BikeEnterBtn;
    /// <summary>The vehicle in reach.</summary>
    public Transform? Vehicle;

    protected override void Awake() => Vehicle = LevelManager.Instance?.CurrentBike?.transform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Bike")) return;
        Vehicle = other.transform;
        BikeEnterBtn?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Bike")) return;
        Vehicle = null;
        BikeEnterBtn?.SetActive(false);
    }

    /// <summary>The enter button's handler. With no vehicle at all to board, the player stays on foot.</summary>
    public void CarEnter()
    {
        var level = LevelManager.Instance;
        if (!Vehicle) Vehicle = level?.CurrentBike?.transform;
        var vehicle = Vehicle ? Vehicle!.gameObject.GetComponentInParent<CarDropScript>() : null;
        if (level is not null) level.IsEqipedMode = vehicle is null;
        var player = transform.parent?.gameObject;
        if (vehicle is not null) vehicle.gameObject.SendMessage(CarDropScript.ActMessage, player);
        else player?.SetActive(true);
        BikeEnterBtn?.SetActive(false);
        ScreenFader.Instance.FadeBack(2f);
    }
}
