/*
 * Checks that a crew member kept inactive below a parked car starts hunting once its holder is
 * switched on, and that the car stays put meanwhile. The car is a box collider with a 1200 kg
 * body. The test first lets everything settle with the holder off, records the car's pose, then
 * releases the member and compares.
 */
using System.Numerics;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Npc.NpcFixture;

namespace PursuitCity.Game.Tests.Npc;

public class CrewTests
{
    [Fact]
    public void A_crew_member_released_from_under_its_car_hunts_the_player_without_moving_the_car()
    {
        using var host = Host();
        Yard();
        var car = new SceneObject("Gangster Car") { layer = Layers.Vehicles };
        car.transform.position = new Vector3(0f, 0.75f, 20f);
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4.5f);
        car.AddComponent<Rigidbody>().mass = 1200f;
        var gangsters = new SceneObject("Gangsters", car.transform);
        gangsters.SetActive(false);
        var player = Player(Vector3.Zero);
        var crew = GameplayNpcs.CrewMember(new Vector3(1.6f, 0f, 20f), player.body, gangsters.transform).GetComponent<AI>()!;
        host.RunFor(2f);
        var parked = car.transform.position;
        var heading = car.transform.rotation;

        gangsters.SetActive(true);
        host.RunFor(4f);

        Assert.True(Flat(crew.transform.position, new Vector3(1.6f, 0f, 20f)) > 5f, "the crew member ran at the player");
        // A collider below the car in the hierarchy could attach to the car's body; the member's
        // capsule must belong to the member's own body instead.
        Assert.Same(crew.GetComponent<Rigidbody>(), crew.capsule!.attachedRigidbody);
        Assert.True(Vector3.Distance(parked, car.transform.position) < 0.01f, $"car moved to {car.transform.position}");
        Assert.True(Quat.Angle(heading, car.transform.rotation) < 0.1f);
    }
}
