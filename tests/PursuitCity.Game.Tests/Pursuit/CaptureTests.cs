/*
 * Tests CheckDistance, the component that ends a chase once the vehicle is near enough to its
 * target. Car builds a gangster vehicle with an inactive crew and aims its chase at the player;
 * each test then places or drives that vehicle and plays frames until the capture happens or
 * should have happened. The checks cover when a capture is allowed, what it does to the vehicle,
 * its crew and its map marker, and how it takes a riding player off the bike.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.State;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Game.Tests.Pursuit;

public class CaptureTests
{
    /// <summary>A parked gangster car with a crew of <paramref name="crew"/>, its chase aimed at the player on foot.</summary>
    static CheckDistance Car(PursuitFixture f, Vector3 at, int crew = 2, CarKind kind = CarKind.GangsterSedan, EnemyVehicalType type = EnemyVehicalType.Car)
    {
        // Filled inside the Construct delegate, which itself has to return the car, and read once
        // the car is awake.
        CheckDistance? chase = null;
        Runtime.Construct(() =>
        {
            var car = CarFactory.Create(kind, "Gang Car", at, Quaternion.Identity);
            var gangsters = car.transform.Find(CarFactory.CrewGroupName)!;
            for (int i = 0; i < crew; i++)
            {
                var member = new SceneObject("Gangster " + i, gangsters);
                // Two units to the left of the car's centre and one unit apart along its length:
                // member 0 at z 0, member 1 at z 1. They stay inactive, so a member seen active
                // later was released by the capture.
                member.transform.localPosition = new Vector3(-2f, 0f, i);
                member.SetActive(false);
            }
            car.AddComponent<AIDriver>();
            chase = car.AddComponent<CheckDistance>();
            chase.m_VehicalType = type;
            // The body is the target rather than PlayerMain, because the body is what StandOnFoot
            // moves to the origin.
            chase.Player = f.Player.body.transform;
            if (type == EnemyVehicalType.ATV) chase.Biker = car.transform.Find("Model/" + CarFactory.AtvRiderName)!.gameObject;
            return car;
        });
        return chase!;
    }

    /// <summary>
    /// The limit is 20 and exclusive: exactly 20 does not capture, 19.9 does. Chapter 2 does not
    /// capture even at 5.
    /// </summary>
    public static TheoryData<string, float, bool> Distances => new()
    {
        // Mode, distance from the player on foot, captured.
        { "chapter 1", 20f, false },
        { "chapter 1", 19.9f, true },
        { "endless", 19.9f, true },
        { "chapter 2", 5f, false },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_chase_is_captured_strictly_inside_its_distance_in_chapter_1_and_the_endless_mode_only(string mode, float distance, bool captured)
    {
        using var f = new PursuitFixture(mode == "chapter 2" ? 2 : 1, 7, endless: mode == "endless");
        f.StandOnFoot();
        var body = f.Player.body.transform.position;
        var chase = Car(f, body + new Vector3(distance, 0f, 0f));
        var car = chase.GetComponent<Rigidbody>()!;
        // Held kinematic at the height of the player's body, the car cannot fall or roll, so the
        // distance stays exactly the number under test.
        car.isKinematic = true;
        f.Host.RunFor(0.5f);
        Assert.Equal(captured, chase.isCaptured);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void In_a_bus_level_the_chase_is_captured_by_the_bus_in_every_mode_and_the_bus_stops(int chapter)
    {
        using var f = new PursuitFixture(chapter, 7);
        f.StandOnFoot();
        var bus = CarFactory.Create(CarKind.Bus, "Bus", new Vector3(-60f, 0.3f, 60f), Quaternion.Identity);
        bus.AddComponent<AIDriver>();
        // Near the player, far from the bus: nothing.
        var chase = Car(f, f.Player.body.transform.position + new Vector3(3f, 0f, 6f));
        // The player is about 6.7 units away, the root of 9 + 36, well inside the usual limit of
        // 20. Staying uncaptured shows that the bus has replaced the player as the target.
        chase.isbusLevel = true;
        chase.Bus = bus;
        f.Host.RunFor(0.5f);
        Assert.False(chase.isCaptured);

        // Puts the chase 12 units behind the bus, which faces positive Z.
        chase.transform.position = bus.transform.position + new Vector3(0f, 0f, -12f);
        f.Host.RunFor(1f);
        Assert.True(chase.isCaptured);
        Assert.True(bus.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(bus.GetComponent<AIDriver>()!.enabled || bus.GetComponent<VehicleController>()!.enabled);
        // In a bus level the chase keeps its map marker after the capture; an ordinary capture
        // removes it, as the release test checks.
        Assert.NotNull(chase.GetComponent<MinimapMarker>());
    }

    [Fact]
    public void Many_frames_inside_the_distance_fade_once_and_a_riding_player_is_taken_off_the_bike()
    {
        using var f = new PursuitFixture();
        Assert.True(f.Riding);
        int exits = 0;
        bool calledToGetOff = false;
        f.ExitButton.onClick.AddListener(() =>
        {
            exits++;
            // Read during the press itself, because both signs are hidden again once the player is
            // off the bike.
            calledToGetOff = f.Level.arrow!.activeSelf && f.Level.playerInstruction!.activeSelf;
        });
        var chase = Car(f, f.Bike.transform.position + new Vector3(2f, 0f, 8f));
        var fader = ScreenFader.Instance;
        Assert.True(f.Host.RunUntil(() => fader.alpha >= 1f, 1f));
        // The car stays inside the distance from here on; the screen clears and stays clear.
        Assert.True(f.Host.RunUntil(() => fader.alpha == 0f, 3f));
        float darkest = 0f;
        // The predicate returns false on purpose, so the full three seconds are played and the
        // darkest frame is recorded. A second fade would lift the value above 0.
        f.Host.RunUntil(() =>
        {
            darkest = MathF.Max(darkest, fader.alpha);
            return false;
        }, 3f);
        Assert.Equal(0f, darkest);
        Assert.True(chase.isCaptured);
        Assert.Equal(1, exits);
        Assert.True(calledToGetOff);
        // Off the bike, the call to get off has done its work.
        Assert.False(f.Level.arrow!.activeSelf || f.Level.playerInstruction!.activeSelf);
        Assert.True(f.Level.IsEqipedMode);
        Assert.False(f.Riding);
        Assert.True(f.Level.PlayerMain!.activeSelf);
    }

    [Fact]
    public void A_capture_of_a_player_on_foot_shows_no_arrow_and_presses_nothing()
    {
        using var f = new PursuitFixture();
        f.StandOnFoot();
        int exits = 0;
        f.ExitButton.onClick.AddListener(() => exits++);
        var chase = Car(f, f.Player.body.transform.position + new Vector3(0f, 0f, 8f));
        f.Host.RunFor(1f);
        Assert.True(chase.isCaptured);
        Assert.Equal(0, exits);
        Assert.False(f.Level.arrow!.activeSelf || f.Level.playerInstruction!.activeSelf);
    }

    /// <summary>
    /// The type given to the chase decides the release, not the vehicle model: a van declared as
    /// Bike keeps its crew hidden. An ATV hides its rider when it has a crew member to release and
    /// keeps the rider in view when it has none.
    /// </summary>
    public static TheoryData<CarKind, EnemyVehicalType, int, bool> Releases => new()
    {
        // Vehicle, its kind, crew, rider still seen.
        { CarKind.GangsterSedan, EnemyVehicalType.Car, 2, false },
        { CarKind.Atv, EnemyVehicalType.ATV, 1, false },
        { CarKind.Atv, EnemyVehicalType.ATV, 0, true },
        { CarKind.GangsterVan, EnemyVehicalType.Bike, 2, false },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_capture_stops_the_vehicle_dead_and_releases_what_its_kind_releases(CarKind kind, EnemyVehicalType type, int crew, bool riderSeen)
    {
        using var f = new PursuitFixture();
        f.StandOnFoot();
        var chase = Car(f, f.Player.body.transform.position + new Vector3(0f, 0.3f, 40f), crew, kind, type);
        var car = chase.gameObject;
        var body = car.GetComponent<Rigidbody>()!;
        // Collected before the capture, because released members leave the crew group and could no
        // longer be found under it.
        var members = car.transform.Find(CarFactory.CrewGroupName)!.Children.Select(static t => t.gameObject).ToArray();
        // Coasting at the player at speed.
        car.GetComponent<AIDriver>()!.enabled = false;
        // With the driver off and the brake released, the car coasts at 10 units a second from 40
        // away. It needs about two seconds to come within 20, so the limit of four leaves room.
        car.GetComponent<ArcadeVehicle>()!.brake = 0f;
        body.velocity = new Vector3(0f, 0f, -10f);
        Assert.True(f.Host.RunUntil(() => chase.isCaptured, 4f));
        f.Host.RunFor(0.5f);

        Assert.True(body.isKinematic);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.False(car.GetComponent<AIDriver>()!.enabled || car.GetComponent<ArcadeVehicle>()!.enabled);
        Assert.Null(car.GetComponent<MinimapMarker>());
        // An exact comparison one second later shows that no leftover speed or push moves the
        // vehicle after its stop.
        var stoppedAt = car.transform.position;
        f.Host.RunFor(1f);
        Assert.Equal(stoppedAt, car.transform.position);

        // Car and ATV release their crew, Bike does not. The ATV row without a crew passes the two
        // member checks on an empty array; its rider check is what counts.
        bool released = type != EnemyVehicalType.Bike;
        Assert.All(members, m => Assert.Equal(released, m.activeInHierarchy));
        if (released) Assert.All(members, m => Assert.False(m.transform.IsChildOf(car.transform), "the crew stands on its own"));
        if (chase.Biker is { } biker) Assert.Equal(riderSeen, biker.activeSelf);
    }

    [Fact]
    public void A_crew_member_waiting_inside_the_body_steps_out_of_its_side_and_one_at_a_door_stays_there()
    {
        using var f = new PursuitFixture();
        f.StandOnFoot();
        // Built without a crew, so that the two members below can be placed by hand before the
        // first frame is played.
        var chase = Car(f, f.Player.body.transform.position + new Vector3(0f, 0.3f, 10f), crew: 0);
        var car = chase.transform;
        var gangsters = car.Find(CarFactory.CrewGroupName)!;
        SceneObject Member(string name, Vector3 local)
        {
            var m = new SceneObject(name, gangsters);
            m.transform.localPosition = local;
            m.SetActive(false);
            return m;
        }
        // Slightly right of the centre line, so the member is expected to leave through the right
        // side.
        var inside = Member("Inside", new Vector3(0.2f, 0f, 0.5f));
        var atDoor = Member("At the door", new Vector3(-2f, 0f, 0f));
        Assert.True(f.Host.RunUntil(() => inside.activeInHierarchy, 2f));

        var box = car.GetComponent<BoxCollider>()!;
        var local = car.InverseTransformPoint(inside.transform.position);
        // The member must stand between the right face of the collider and one unit beyond it,
        // with its place along the car's length unchanged.
        Assert.InRange(local.X, box.center.X + box.size.X / 2f, box.center.X + box.size.X / 2f + 1f);
        Assert.Equal(0.5f, local.Z, 3);
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 0f), car.InverseTransformPoint(atDoor.transform.position)) < 1e-3f);
    }
}
