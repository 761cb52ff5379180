using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Getting on and off the player's bike in its plainest form: the level start brings the bike beside the
/// player and mounts them ("StartSpawn" on the controller's object), the get-off button puts the player on
/// foot beside it, and the call button brings it back. The full boarding rules replace it.
/// </summary>
public sealed class SimpleBoarding : Behaviour
{
    public ShooterPlayer? player;
    public BikeCamera? bikeCamera;
    public MapView? map;
    public SceneObject? ridingControls;
    public SceneObject? crosshair;

    LevelManager? levelManager;

    // Asked for when first needed: the controller may call in before this behaviour has woken.
    LevelManager? level => levelManager ??= GetComponent<LevelManager>();

    bool spawned;

    // From chapter 1 level 6 and chapter 2 level 4 on, the level brings the bike by itself.
    protected override void Start()
    {
        var session = GameManager.Instance;
        if (!spawned && !session.isEndlessMode && !LevelManager.OpensWithCutScene(session.isSimpleMode, session.CurrentLevel)) StartSpawn();
    }

    public void StartSpawn()
    {
        spawned = true;
        var bike = level?.CurrentBike;
        if (bike is null || player is null)
        {
            OnFoot();
            ScreenFader.Instance.FadeBack(0.5f);
            return;
        }
        // The player's spot, facing the player's way: the rider takes the bike where they stand.
        var body = player.body.transform;
        var heading = Quat.Euler(0f, body.eulerAngles.Y, 0f);
        bike.transform.SetPositionAndRotation(body.position - Vector3.UnitY * player.walker.standingHeight / 2f, heading);
        if (bike.GetComponent<Rigidbody>() is { } rigidbody) rigidbody.velocity = Vector3.Zero;
        Mount(bike);
        ScreenFader.Instance.FadeBack(0.5f);
    }

    /// <summary>The get-off button.</summary>
    public void GetOff()
    {
        var bike = level?.CurrentBike;
        if (bike is null || player is null || level!.IsEqipedMode) return;
        var b = bike.transform;
        player.body.transform.position = b.position - b.right * 1.6f + Vector3.UnitY * player.walker.standingHeight / 2f;
        player.walker.SetLook(b.eulerAngles.Y, 0f);
        OnFoot();
    }

    void Mount(SceneObject bike)
    {
        level!.IsEqipedMode = false;
        player!.body.SetActive(false);
        bike.GetComponent<PlayerVehicleInput>()!.enabled = true;
        bike.transform.Find("Lean/Rider")?.gameObject.SetActive(true);
        bike.GetComponent<MinimapMarker>()?.Hide();
        bikeCamera?.gameObject.SetActive(true);
        bikeCamera?.Snap();
        if (map is not null) map.target = bike.transform;
        ridingControls?.SetActive(true);
        crosshair?.SetActive(false);
        level.BikeExitBtn?.SetActive(true);
        level.BikeSpawnBtn?.SetActive(false);
    }

    void OnFoot()
    {
        if (level is null || player is null) return;
        level.IsEqipedMode = true;
        var bike = level.CurrentBike;
        if (bike is not null)
        {
            bike.GetComponent<PlayerVehicleInput>()!.enabled = false;
            bike.transform.Find("Lean/Rider")?.gameObject.SetActive(false);
            bike.GetComponent<MinimapMarker>()?.Show();
        }
        player.body.SetActive(true);
        bikeCamera?.gameObject.SetActive(false);
        if (map is not null) map.target = player.body.transform;
        ridingControls?.SetActive(false);
        crosshair?.SetActive(true);
        level.BikeExitBtn?.SetActive(false);
        level.BikeSpawnBtn?.SetActive(bike is not null);
    }
}
