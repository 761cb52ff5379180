using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Game.Tests.Kits.Car;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Pursuit;

/// <summary>
/// A gameplay scene cut down to the chase: the level controller on a floor, with ten empty levels per chapter
/// spawning at the origin; the player's root with its body (reach trigger and enter button) facing north; one
/// police bike 6 m east with its boarding, camera and listener; the exit button wired to the get-off handler;
/// the bike spawner; the arrow, the instruction and the road-block notice. Level 7 of chapter 1 by default:
/// no cut-scene, and the bike is not brought at the start.
/// </summary>
sealed class PursuitFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public LevelManager Level = null!;
    public ShooterPlayer Player = null!;
    public SceneObject Bike = null!, Camera = null!, DrivingControls = null!, HumanControls = null!;
    public CarDropScript Drop = null!;
    public CarEnterScript Enter = null!;
    public Button EnterButton = null!, ExitButton = null!;
    public BikeSpawn Spawn = null!;
    public MapView Map = null!;

    public PursuitFixture(int chapter = 1, int level = 7, bool endless = false, int rider = 1, Action<PursuitFixture>? setup = null)
    {
        Host = new HeadlessHost(null, ProgramRun.Reset);
        CustomAnalytics.isAnalyticsReady = true;
        var session = GameManager.Instance;
        session.isSimpleMode = chapter == 1;
        session.isEndlessMode = endless;
        session.CurrentLevel = level;
        session.CurrentBike = 1;
        session.CurrentChracter = rider;
        Scenes.Register(SceneIndex.Gameplay, "Gameplay", () => Build(setup));
        Scenes.Load(SceneIndex.Gameplay);
        Host.RunFor(1f);
    }

    void Build(Action<PursuitFixture>? setup)
    {
        ScreenFader.Create();
        DrivingFixture.Floor();
        Level = new SceneObject("LevelManager").AddComponent<LevelManager>();
        var main = new SceneObject("PlayerMain");
        Player = ShooterPlayerFactory.Create(Vector3.Zero, 0f, main.transform);
        Level.PlayerMain = main;
        Bike = BikeFactory.CreatePoliceBike(1, "Bike", new Vector3(6f, 0.3f, 0f), Quaternion.Identity);
        Bike.tag = "Bike";
        Bike.AddComponent<MinimapMarker>();
        Level.Bike = [Bike];
        Camera = new SceneObject("Bike Camera");
        Camera.AddComponent<Camera>();
        Camera.AddComponent<BikeCamera>();
        new SceneObject("Listener", Camera.transform).AddComponent<AudioListener>();
        Camera.SetActive(false);
        DrivingControls = new SceneObject("DrivingControls");
        HumanControls = new SceneObject("HumanControls");
        Map = new SceneObject("Map").AddComponent<MapView>();
        Level.DrivingControls = DrivingControls;
        Level.arrow = Hidden("Arrow");
        Level.playerInstruction = Hidden("PlayerInstruction");
        Level.ChangePath = Hidden("ChangePath");
        Level.Levels = Chapter(1);
        Level.Mode2Levels = Chapter(2);

        Drop = Bike.AddComponent<CarDropScript>();
        Drop.CarCamera = Camera;
        Drop.VehcileControls = DrivingControls;
        Drop.HumanControls = HumanControls;
        Drop.map = Map;
        Bike.AddComponent<PlayerVehicleInput>().drivingControls = DrivingControls;

        var reach = Player.body.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = 3f;
        Enter = Player.body.AddComponent<CarEnterScript>();
        EnterButton = Hidden("EnterButton").AddComponent<Button>();
        Enter.BikeEnterBtn = EnterButton.gameObject;
        Drop.bikeenter = EnterButton.gameObject;
        EnterButton.onClick.AddListener(Enter.CarEnter);
        ExitButton = new SceneObject("ExitButton").AddComponent<Button>();
        Level.BikeExitBtn = ExitButton.gameObject;
        ExitButton.onClick.AddListener(Level.gameObject.AddComponent<SetBike>().Bikeexit);
        Spawn = Level.gameObject.AddComponent<BikeSpawn>();
        Spawn.enterbtn = EnterButton;
        Spawn.BikeDistance = 4f;
        setup?.Invoke(this);
    }

    static Level_Data[] Chapter(int chapter) => Enumerable.Range(1, 10).Select(n => new Level_Data
    {
        LevelObject = Hidden($"Level {chapter}-{n}"),
        SpawnPoint = new SceneObject($"Spawn {chapter}-{n}").transform,
        CutScene = Hidden($"CutScene {chapter}-{n}"),
        CutSceneTime = 1f,
        Objective = 3,
        Instruction = "chase",
    }).ToArray();

    public static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    public bool Riding => Level.PlayerMain!.transform.parent == Bike.transform && !Level.PlayerMain.activeSelf;

    /// <summary>Gets off and stands the player at the origin facing north, the bike parked far off.</summary>
    public void StandOnFoot()
    {
        ExitButton.onClick.Invoke();
        Host.RunFor(2.5f);
        Player.body.transform.position = new Vector3(0f, Player.walker.standingHeight / 2f, 0f);
        Player.walker.SetLook(0f, 0f);
        Host.Tick();
    }

    /// <summary>Presses the enter button and plays on past the boarding's fade.</summary>
    public void BoardBike()
    {
        EnterButton.onClick.Invoke();
        Host.RunFor(1.2f);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        Host.Dispose();
    }
}
