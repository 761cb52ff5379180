using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Pursuit;

/// <summary>
/// On the level controller's object: brings the player's vehicle beside the player on foot (to the right when
/// there is room, else to the left, else not at all) and presses the enter button. From chapter 1 level 6 and
/// chapter 2 level 4 on it does so by itself when the level starts.
/// </summary>
public sealed class BikeSpawn : Behaviour
{
    public const int FirstOwnLevelChapter1 = 6, FirstOwnLevelChapter2 = 4;

    /// <summary>The sideways room wanted for the vehicle.</summary>
    public float BikeDistance = 4f;
    RaycastHit HitRight, HitLeft;
    const float KneeHeight = 0.5f;
    public Button? enterbtn;

    bool started, called;

    /// <summary>
    /// The levels from chapter 1 level 6 and chapter 2 level 4 on bring the vehicle here; so does a call from the
    /// controller's set-up that came while the scene was still waking, when the vehicles were not yet active.
    /// </summary>
    protected override void Start()
    {
        started = true;
        var session = GameManager.Instance;
        bool ownLevel = !session.isEndlessMode && session.CurrentLevel >= (session.isSimpleMode ? FirstOwnLevelChapter1 : FirstOwnLevelChapter2);
        if (called) Bring();
        if (ownLevel) Bring();
    }

    /// <summary>Brings the vehicle and presses the enter button (also when there was no room for the vehicle).</summary>
    public void StartSpawn()
    {
        if (started) Bring();
        else called = true;
    }

    void Bring()
    {
        Spawn();
        enterbtn?.onClick.Invoke();
    }

    /// <summary>
    /// Puts the vehicle 3 units ahead of the player on foot, at the player's height, half the room to one side.
    /// The room is tested at knee height beside the player: one unit to the right, the full room to the left.
    /// </summary>
    public void Spawn()
    {
        var level = LevelManager.Instance;
        var vehicle = level?.CurrentBike;
        var player = level?.PlayerMain;
        if (!vehicle || !player) return;
        // The body, not the root: after a ride the root is left where the player last boarded.
        var body = player!.transform.Find(ShooterPlayerFactory.BodyName) ?? player.transform;
        float half = body.GetComponent<PlayerWalker>() is { } walker ? walker.standingHeight / 2f : 0f;
        var feet = body.position - Vector3.UnitY * half;
        var rotation = Quat.Euler(0f, body.eulerAngles.Y, 0f);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var knee = feet + Vector3.UnitY * KneeHeight;
        float side;
        if (!Blocked(knee, right, 1f, vehicle!, out HitRight)) side = BikeDistance / 2f;
        else if (!Blocked(knee, -right, BikeDistance, vehicle!, out HitLeft)) side = -BikeDistance / 2f;
        else return;
        vehicle!.SetActive(true);
        vehicle.transform.SetPositionAndRotation(feet + right * side + forward * 3f, rotation);
        if (vehicle.GetComponent<Rigidbody>() is { } rb) rb.velocity = Vector3.Zero;
    }

    /// <summary>Whether something solid other than the vehicle itself lies on the line.</summary>
    static bool Blocked(Vector3 from, Vector3 direction, float length, SceneObject vehicle, out RaycastHit nearest)
    {
        nearest = default;
        bool found = false;
        foreach (var hit in Physics.RaycastAll(from, direction, length))
        {
            if (hit.collider.isTrigger || hit.collider.transform.IsChildOf(vehicle.transform) || (found && hit.distance >= nearest.distance)) continue;
            nearest = hit;
            found = true;
        }
        return found;
    }
}
