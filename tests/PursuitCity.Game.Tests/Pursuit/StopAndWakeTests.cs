/*
 * Tests two triggers based on distance: StopCar, which halts a vehicle near its stop, and
 * StartEnemy, which wakes a group of enemies when the player or the bike comes near. The vehicle
 * is really driven along a route, whereas the group is simply placed on either side of the limit.
 * OrderedNpc stands in for the enemies and counts the orders that reach it.
 */
using System.Collections;
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Pursuit;

/// <summary>An NPC that records the attack order it is given by name.</summary>
sealed class OrderedNpc : NpcBrain
{
    public int attacks;
    public override IEnumerator SpawnNPC() { yield break; }
    /// <summary>
    /// Called by its name, so renaming it would still compile but leave the counter at 0.
    /// </summary>
    public void Attackinbetween() => attacks++;
}

public class StopAndWakeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_vehicle_driving_at_its_stop_halts_inside_the_distance_and_a_helicopter_then_shows_its_flash(bool helicopter)
    {
        using var f = new PursuitFixture();
        var target = new SceneObject("Stop Here");
        target.transform.position = new Vector3(-40f, 0f, 120f);
        var vehicle = helicopter
            ? HelicopterFactory.Create("Heli", new Vector3(-40f, 12f, 40f), Quaternion.Identity)
            : CarFactory.Create(CarKind.GangsterSedan, "Car", new Vector3(-40f, 0.3f, 40f), Quaternion.Identity);
        var driver = vehicle.AddComponent<AIDriver>();
        // The route ends at z 300, far beyond the stop at z 120, so a halt near the stop comes
        // from StopCar and not from the end of the route.
        driver.route = WaypointRoute.Create("Route", [new Vector3(-40f, 0f, 300f)], loop: false);
        driver.targetSpeed = 12f;
        var flash = PursuitFixture.Hidden("Flash");
        var stop = vehicle.AddComponent<StopCar>();
        stop.target = target;
        stop.Player = vehicle;
        stop.IsCar = !helicopter;
        stop.isHelicopter = helicopter;
        stop.flush = flash;

        Assert.True(f.Host.RunUntil(() => stop.isStopped, 20f));
        f.Host.RunFor(1f);
        // The distance includes height: a helicopter 12 up that halts 20 away is 16 away along the
        // ground. The lower bound of 17 limits how far the vehicle may run on after the trigger.
        Assert.InRange(Vector3.Distance(vehicle.transform.position, target.transform.position), 17f, 20f);
        Assert.True(vehicle.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(driver.enabled);
        Assert.Equal(helicopter, flash.activeSelf);
    }

    [Fact]
    public void Enemies_wake_when_the_bike_comes_within_fifty_units_even_with_the_player_off_it_and_inactive_ones_sleep_on()
    {
        using var f = new PursuitFixture();
        f.StandOnFoot();
        f.Bike.transform.position = new Vector3(0f, 0.3f, 0f);
        f.Player.body.transform.position = new Vector3(0f, 0.9f, 200f);
        var group = new SceneObject("Enemy Group");
        // Half a unit outside the limit of 50, measured from the bike at the origin; the later
        // move to 49.5 crosses it.
        group.transform.position = new Vector3(0f, 0f, 50.5f);
        var awake = new SceneObject("Awake", group.transform).AddComponent<OrderedNpc>();
        var asleep = new SceneObject("Asleep", group.transform);
        var sleeper = asleep.AddComponent<OrderedNpc>();
        asleep.SetActive(false);
        var wake = Runtime.Construct(() => group).AddComponent<StartEnemy>();
        f.Host.RunFor(0.5f);
        Assert.Equal(0, awake.attacks);

        // The player is far off on foot; the bike, still out, counts.
        group.transform.position = new Vector3(0f, 0f, 49.5f);
        f.Host.RunFor(0.5f);
        Assert.True(awake.huntPlayer);
        // Exactly one order after half a second of frames, because the component switches itself
        // off once it has woken the group.
        Assert.Equal(1, awake.attacks);
        Assert.False(sleeper.huntPlayer);
        Assert.Equal(0, sleeper.attacks);
        Assert.False(wake.enabled);
        Assert.False(f.Level.arrow!.activeSelf, "on foot: no arrow");
    }

    [Fact]
    public void Riding_up_to_a_group_calls_the_rider_off_and_the_call_goes_once_the_rider_is_on_foot()
    {
        using var f = new PursuitFixture();
        Assert.True(f.Riding);
        var group = new SceneObject("Enemy Group");
        // Thirty units ahead of the bike, inside the limit from the start, so the call to get off
        // comes without any driving.
        group.transform.position = f.Bike.transform.position + new Vector3(0f, 0f, 30f);
        Runtime.Construct(() => group).AddComponent<StartEnemy>();
        f.Host.RunFor(0.5f);
        Assert.True(f.Level.arrow!.activeSelf && f.Level.playerInstruction!.activeSelf, "riding: get off");

        f.ExitButton.onClick.Invoke();
        f.Host.RunFor(0.5f);
        Assert.False(f.Riding);
        Assert.False(f.Level.arrow.activeSelf || f.Level.playerInstruction.activeSelf, "on foot: nothing left to get off");
    }
}
