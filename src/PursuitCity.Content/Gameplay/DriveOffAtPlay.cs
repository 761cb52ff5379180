using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.State;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Holds a chased vehicle where it waits until the player closes the level's instruction (the endless mode has
/// none), then lets its driver go.
/// </summary>
public sealed class DriveOffAtPlay : Behaviour
{
    public AIDriver? driver;

    protected override void Start()
    {
        if (driver is not null) driver.enabled = false;
    }

    protected override void Update()
    {
        var session = GameManager.Instance;
        if (!session.isgamestart && !session.isEndlessMode) return;
        // A vehicle caught before play began stays stopped.
        if (driver is not null && GetComponent<CheckDistance>() is not { isCaptured: true }) driver.enabled = true;
        enabled = false;
    }
}
