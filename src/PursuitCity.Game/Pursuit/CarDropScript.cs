using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Pursuit;

/// <summary>
/// Getting on and off one of the player's vehicles. A boarding request ("Act", sent by the enter button) is
/// taken when the vehicle is empty and not within a second of the last boarding; getting off is the exit
/// button's. Riding into a road block tells the player to take another way for two seconds.
/// </summary>
public sealed class CarDropScript : VehicleBoarding
{
    public const string ActMessage = "Act";
    public const float NoticeSeconds = 2f;

    bool opened;
    float waitTime = 1f;
    bool temp;

    /// <summary>True while the player is aboard.</summary>
    public bool isOpened => opened;

    /// <summary>The boarding request, started by the message "Act" with the player's root object.</summary>
    public IEnumerator Act(SceneObject fpsplayer)
    {
        player = fpsplayer;
        if (opened || temp) yield break;
        GetIn();
        opened = true;
        temp = true;
        yield return Wait.Seconds(waitTime);
        temp = false;
    }

    /// <summary>The exit button's request: the player is on foot from now on.</summary>
    public void BikeExitbtn()
    {
        if (LevelManager.Instance is { } level) level.IsEqipedMode = true;
        GetOut();
        opened = false;
        temp = false;
    }

    public void DisableNoti() => LevelManager.Instance?.ChangePath?.SetActive(false);

    protected override void Awake()
    {
        base.Awake();
        // The controller stops the vehicle short of a wall, so it reports the block before any contact would.
        if (GetComponent<ArcadeVehicle>() is { } controller) controller.RanInto += blocker => RoadBlock(blocker.gameObject);
    }

    protected override void OnCollisionEnter(Collision collision) => RoadBlock(collision.gameObject);

    void RoadBlock(SceneObject what)
    {
        if (!what.CompareTag("roadblock")) return;
        LevelManager.Instance?.ChangePath?.SetActive(true);
        Invoke(nameof(DisableNoti), NoticeSeconds);
    }
}
