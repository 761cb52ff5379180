/*
 * Builds a small scene around one police bike so that boarding can be tested without a level. The
 * constructor runs Build inside Runtime.Construct, and Build creates the objects, wires them into
 * a VehicleBoarding and hands it back. Tests then work through the public fields and Boarding.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.Tests.Kits.Car;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Pursuit;

/// <summary>A police bike with its boarding, its camera and listener, both control groups, a minimap and the player on foot beside it.</summary>
sealed class BoardingFixture
{
    public SceneObject bike = null!, camera = null!, vehicleControls = null!, humanControls = null!, playerRoot = null!, enterPrompt = null!;
    public ShooterPlayer player = null!;
    public MapView map = null!;
    public MinimapMarker marker = null!;
    public AudioListener listener = null!;

    /// <summary>Built as a scene is: every object wakes once all fields are set.</summary>
    public BoardingFixture(Vector3 bikeAt, float bikeYaw = 0f, Func<SceneObject, VehicleBoarding>? attach = null)
    {
        // Construct takes a delegate that returns the scene object, so the boarding component
        // itself is carried out through this captured local.
        VehicleBoarding? made = null;
        Runtime.Construct(() =>
        {
            made = Build(bikeAt, bikeYaw, attach);
            return made.gameObject;
        });
        Boarding = made!;
    }

    VehicleBoarding Build(Vector3 bikeAt, float bikeYaw, Func<SceneObject, VehicleBoarding>? attach)
    {
        DrivingFixture.Floor();
        bike = BikeFactory.CreatePoliceBike(1, "Bike", bikeAt, Quat.Euler(0f, bikeYaw, 0f));
        marker = bike.AddComponent<MinimapMarker>();
        camera = new SceneObject("Bike Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<BikeCamera>();
        listener = new SceneObject("Listener", camera.transform).AddComponent<AudioListener>();
        // The listener is a child of the camera, so it goes inactive along with it.
        camera.SetActive(false);
        vehicleControls = new SceneObject("Driving Controls");
        humanControls = new SceneObject("Human Controls");
        enterPrompt = new SceneObject("Enter Prompt");
        map = new SceneObject("Map").AddComponent<MapView>();
        playerRoot = new SceneObject("Player");
        // The offset is in world axes: the player stands 3 units towards negative X whatever the
        // bike's yaw.
        player = ShooterPlayerFactory.Create(bikeAt + new Vector3(-3f, 0f, 0f), 0f, playerRoot.transform);
        map.target = player.body.transform;
        // A test can supply its own boarding component through attach; with no delegate, or one
        // that returns null, the plain VehicleBoarding is added.
        var boarding = attach?.Invoke(bike) ?? bike.AddComponent<VehicleBoarding>();
        boarding.CarCamera = camera;
        boarding.player = playerRoot;
        boarding.VehcileControls = vehicleControls;
        boarding.HumanControls = humanControls;
        boarding.bikeenter = enterPrompt;
        boarding.character = bike.transform.Find("Lean/Rider")!.gameObject;
        boarding.map = map;
        return boarding;
    }

    /// <summary>
    /// Set after construction has finished, so an attach delegate can use bike but not yet this
    /// property.
    /// </summary>
    public VehicleBoarding Boarding { get; }

    public Rigidbody Body => bike.GetComponent<Rigidbody>()!;
}
