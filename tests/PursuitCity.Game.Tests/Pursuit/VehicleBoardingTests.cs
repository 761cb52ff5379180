/*
 * Runs the handover between a player on foot and a bike in a headless host, stepping simulated
 * time. Each test starts the host, builds a BoardingFixture and calls GetIn or GetOut. The
 * handover takes place during a screen fade and not inside the call, so a test must run the host
 * until Switched fires or an object changes before it checks controls, cameras, map target,
 * parenting and the body's kinematic flag. Getting off also moves the bike aside and freezes it
 * later, which the timing and wall tests cover.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.Tests.Kits;
using PursuitCity.Game.Tests.Kits.Car;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Fade;

namespace PursuitCity.Game.Tests.Pursuit;

public class VehicleBoardingTests
{
    [Fact]
    public void A_vehicle_without_a_get_out_point_makes_one_on_its_left_and_waits_with_driving_controls_and_listener_off()
    {
        using var host = KitHost.Start();
        var f = new BoardingFixture(new Vector3(0f, 0.3f, 0f), bikeYaw: 90f);
        var point = f.Boarding.getOutPosition!;
        Assert.Equal(VehicleBoarding.GetOutPositionName, point.gameObject.name);
        Assert.Same(f.bike.transform, point.parent);
        // The bike is yawed 90 degrees, but the point is compared in the bike's local space, so
        // three units left and two up hold for any heading.
        Assert.Equal(new Vector3(-3f, 2f, 0f), point.localPosition);
        Assert.Equal(Quaternion.Identity, point.localRotation);
        Assert.False(f.vehicleControls.activeSelf);
        Assert.False(f.listener.enabled);
    }

    [Fact]
    public void Boarding_hands_everything_to_the_vehicle_at_the_dark_point_and_getting_off_parks_it_ten_units_west_frozen_a_second_later()
    {
        using var host = KitHost.Start();
        // Facing north-east: the parking offset does not turn with the vehicle.
        var f = new BoardingFixture(new Vector3(0f, 0.3f, 0f), bikeYaw: 50f);
        host.RunFor(0.5f);
        // Minus one lies outside the fader's range and means that no switch has happened yet.
        float alphaAtSwitch = -1f;
        // Alpha is read inside the handler because the fade may have moved on by the time RunUntil
        // returns.
        f.Boarding.Switched += _ => alphaAtSwitch = ScreenFader.Instance.alpha;
        // Frozen first, so that a non-kinematic body after GetIn shows that boarding released it.
        VehicleHold.Freeze(f.Body);

        f.Boarding.GetIn();
        Assert.True(host.RunUntil(() => alphaAtSwitch >= 0f, 2f));
        Assert.Equal(1f, alphaAtSwitch);
        Assert.Same(f.bike.transform, f.camera.GetComponent<BikeCamera>()!.target);
        Assert.True(f.camera.activeSelf && f.listener.enabled && f.vehicleControls.activeSelf && !f.humanControls.activeSelf);
        Assert.Same(f.bike.transform, f.map.target);
        Assert.False(f.marker.isShown);
        Assert.Same(f.bike.transform, f.playerRoot.transform.parent);
        Assert.False(f.playerRoot.activeSelf);
        Assert.True(f.bike.transform.Find("Lean/Rider")!.gameObject.activeSelf, "the rider is seen on the bike");
        Assert.False(f.Body.isKinematic, "boarding unfreezes the vehicle");
        host.RunFor(1f);
        Assert.Equal(0f, ScreenFader.Instance.alpha);

        var bikeBefore = f.bike.transform.position;
        // Copied before GetOut, because the point is a child of the bike and moves along when the
        // bike is parked.
        var getOut = f.Boarding.getOutPosition!.position;
        alphaAtSwitch = -1f;
        f.Boarding.GetOut();
        Assert.True(host.RunUntil(() => alphaAtSwitch >= 0f, 2f));
        Assert.Equal(1f, alphaAtSwitch);
        var fps = f.player.body.transform;
        Assert.Null(f.playerRoot.transform.parent);
        Assert.True(f.playerRoot.activeSelf && f.humanControls.activeSelf && !f.vehicleControls.activeSelf && !f.camera.activeSelf && !f.listener.enabled);
        Assert.False(f.enterPrompt.activeSelf);
        Assert.True(f.marker.isShown);
        Assert.Same(fps, f.map.target);
        Assert.True((fps.position - getOut).Flat().Length() < 0.3f, $"player at {fps.position}, get-out point {getOut}");
        // The ten units are measured from where the player stands, not from where the bike
        // stopped.
        Assert.True((f.bike.transform.position - (fps.position + new Vector3(-10f, 0f, 0f))).Flat().Length() < 0.3f, $"bike parked at {f.bike.transform.position}, player at {fps.position} (bike was at {bikeBefore})");
        Assert.False(f.Body.isKinematic);

        // The two runs bracket the delay: still free at 0.9 seconds after the switch, frozen by
        // 1.1.
        host.RunFor(0.9f);
        Assert.False(f.Body.isKinematic);
        host.RunFor(0.2f);
        Assert.True(f.Body.isKinematic, "frozen a second after parking");
        var parked = f.bike.transform.position;
        host.RunFor(1f);
        Assert.Equal(parked, f.bike.transform.position);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Boarding_again_before_the_parked_vehicle_froze_leaves_it_free_to_ride()
    {
        using var host = KitHost.Start();
        var f = new BoardingFixture(new Vector3(0f, 0.3f, 0f));
        host.RunFor(0.5f);
        f.Boarding.GetIn();
        host.RunFor(1.5f);
        f.Boarding.GetOut();
        // Back on while the freeze of the parking is still to come.
        Assert.True(host.RunUntil(() => f.playerRoot.activeSelf, 2f));
        f.Boarding.GetIn();
        // Three seconds outlast the fade and the one-second delay left from the parking, so a
        // freeze still pending would show here.
        host.RunFor(3f);
        Assert.False(f.Body.isKinematic, "the ridden vehicle was frozen by its earlier parking");
    }

    /// <summary>
    /// The player steps out near x = -3, so unhindered parking would end near x = -13. At distance
    /// 6 the wall's near face is at x = -9, and the bike must move west but stop short of it. At
    /// 1.2 the face is at x = -4.2, and the bike must stay where it was.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(1.2f, false)]
    public void A_wall_on_the_parking_side_keeps_the_vehicle_out_of_it(float wallDistance, bool movesTowardsIt)
    {
        using var host = KitHost.Start();
        var f = new BoardingFixture(new Vector3(0f, 0.3f, 0f));
        host.RunFor(0.5f);
        bool aboard = false;
        // Switched passes true on boarding and false on getting off, so one flag serves both
        // waits.
        f.Boarding.Switched += on => aboard = on;
        f.Boarding.GetIn();
        host.RunUntil(() => aboard, 2f);
        host.RunFor(0.5f);
        // The player steps out at x = -3: the wall stands that far further west.
        var wall = DrivingFixture.Wall(new Vector3(-3f - wallDistance - 0.5f, 1.5f, 0f), new Vector3(1f, 3f, 20f));
        var before = f.bike.transform.position;

        f.Boarding.GetOut();
        host.RunUntil(() => !aboard, 2f);
        host.RunFor(1.5f);
        var at = f.bike.transform.position;
        float wallFace = wall.GetComponent<BoxCollider>()!.bounds.max.X;
        Assert.True(at.X - 0.35f > wallFace, $"bike at {at}, wall face at x = {wallFace}");
        if (movesTowardsIt) Assert.True(at.X < before.X - 3f, $"bike at {at}, was at {before}");
        else Assert.True((at - before).Flat().Length() < 0.3f, $"bike at {at}, was at {before}");
    }
}
