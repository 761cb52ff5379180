using System.Collections;
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Pursuit;

/// <summary>
/// The chase of one gangster vehicle. Every frame it measures the distance to the player (to the level's bus
/// in a bus level); once that is below <see cref="Dis"/> it captures the vehicle behind a short fade: the
/// vehicle stops dead, its crew jumps out and the player is made to get off the bike. A helicopter instead
/// hovers, turns to the player and fires every two seconds. In a chapter 2 story level only bus levels
/// capture by distance.
/// </summary>
public sealed class CheckDistance : Behaviour
{
    public const string FiringCall = nameof(ShootGunHelicopter);
    public const float GunRange = 150f;

    public EnemyVehicalType m_VehicalType;
    /// <summary>The player on foot.</summary>
    public Transform? Player;
    /// <summary>The player's bike.</summary>
    public Transform? PlayerBike;
    public float Dis = 20f;
    public SceneObject? Gangsters;
    public SceneObject? HelicopterGun;
    public bool isbusLevel;
    public bool isHelicopter;
    public SceneObject? Bus;
    /// <summary>The rider on an ATV, hidden once its crew jumps off.</summary>
    public SceneObject? Biker;
    /// <summary>The helicopter's body, which turns to face the player.</summary>
    public SceneObject? Helecopter;
    public bool helicopterChase;
    bool isout;

    public bool isCaptured => isout;

    /// <summary>Raised once a ground vehicle has stopped and let its crew out (the scene may show the moment).</summary>
    public event Action<CheckDistance>? CrewReleased;

    protected override void Awake()
    {
        PlayerBike = LevelManager.Instance?.CurrentBike?.transform;
        if (isHelicopter)
        {
            InvokeRepeating(FiringCall, 0f, 2f);
            return;
        }
        Gangsters = transform.Find(CarFactory.CrewGroupName)?.gameObject;
    }

    protected override void Update()
    {
        if (m_VehicalType == EnemyVehicalType.Helecopter && helicopterChase && Helecopter) FacePlayer();
        if (isbusLevel)
        {
            if (Bus && Vector3.Distance(transform.position, Bus!.transform.position) < Dis) ChaseComplete();
            return;
        }
        var reference = Player && Player!.gameObject.activeInHierarchy ? Player : PlayerBike;
        var session = GameManager.Instance;
        if (reference && Vector3.Distance(transform.position, reference!.position) < Dis && (session.isSimpleMode || session.isEndlessMode)) ChaseComplete();
    }

    /// <summary>Turns to the player on foot, or to the bike while the player rides it (the parked bike stays out, but nobody is on it).</summary>
    void FacePlayer()
    {
        var to = Player && Player!.gameObject.activeInHierarchy ? Player : PlayerBike;
        if (!to) return;
        var flat = (to!.position - Helecopter!.transform.position).Flat();
        if (flat.LengthSquared() > 1e-4f) Helecopter.transform.rotation = Quat.LookRotation(flat);
    }

    /// <summary>The capture; entered on every frame the capture distance holds, it runs once.</summary>
    public void ChaseComplete()
    {
        if (GameManager.Instance.isEndlessMode) EndlessMode.Instance?.ChaseComplete();
        if (isout) return;
        isout = true;
        ScreenFader.Instance.FadeAndRun(0.2f, Out(), 0.2f);
        var level = LevelManager.Instance;
        if (level is null || level.IsEqipedMode) return;
        level.arrow?.SetActive(true);
        level.playerInstruction?.SetActive(true);
        level.BikeExitBtn?.GetComponent<Button>()?.onClick.Invoke();
    }

    /// <summary>At the dark point of the capture's fade: stop the vehicle and release its crew.</summary>
    public IEnumerator Out()
    {
        yield return Wait.Seconds(0.1f);
        if (isbusLevel)
        {
            if (Bus) VehicleHold.Stop(Bus!);
        }
        else
        {
            VehicleHold.Stop(gameObject);
            GetComponent<MinimapMarker>()?.Remove();
        }
        switch (m_VehicalType)
        {
            case EnemyVehicalType.Helecopter:
                if (PlayerBike && PlayerBike!.gameObject.activeInHierarchy) helicopterChase = true;
                break;
            case EnemyVehicalType.ATV:
                if (Gangsters)
                    foreach (var member in Gangsters!.transform.Children.ToArray())
                    {
                        Biker?.SetActive(false);
                        Release(member);
                    }
                break;
            case EnemyVehicalType.Car:
                if (Gangsters)
                    foreach (var member in Gangsters!.transform.Children.ToArray()) Release(member);
                break;
        }
        if (m_VehicalType != EnemyVehicalType.Helecopter) CrewReleased?.Invoke(this);
    }

    /// <summary>
    /// Lets one of the crew out where it stands, or, when it waits within the vehicle's body, out of the door on
    /// its side. It leaves the vehicle's hierarchy first, or its body would be carried by the vehicle's rigid body.
    /// </summary>
    void Release(Transform member)
    {
        var local = transform.InverseTransformPoint(member.position);
        if (GetComponent<BoxCollider>() is { } box && MathF.Abs(local.X - box.center.X) < box.size.X / 2f + DoorGap
            && MathF.Abs(local.Z - box.center.Z) < box.size.Z / 2f)
        {
            float side = local.X >= box.center.X ? 1f : -1f;
            member.position = transform.TransformPoint(new Vector3(box.center.X + side * (box.size.X / 2f + DoorGap), 0f, local.Z));
        }
        member.SetParent(transform.parent, worldPositionStays: true);
        member.gameObject.SetActive(true);
    }

    /// <summary>How far beside the vehicle's body a crew member steps out.</summary>
    const float DoorGap = 0.6f;

    /// <summary>One burst of the helicopter's gun, every two seconds: it fires half the time, at the player on foot.</summary>
    public void ShootGunHelicopter()
    {
        var session = GameManager.Instance;
        if (session.GameStatus == LevelManager.Lost) CancelInvoke(FiringCall);
        if (!helicopterChase || !HelicopterGun || !Player) return;
        bool fires = Rng.Range(1, 3) == 2;
        var from = HelicopterGun!.transform.position;
        var toward = Player!.position - from;
        if (toward.LengthSquared() < 1e-6f) return;
        if (!Physics.Raycast(from, toward, out var hit, GunRange) || !fires) return;
        // The object a hit reports: the one of the rigid body the collider belongs to, else the collider's own.
        if (hit.transform.gameObject.CompareTag("Player") && RiderDamage(session.CurrentChracter) is > 0f and var damage)
            hit.collider.GetComponent<PlayerHealth>()?.ApplyDamage(damage);
        GetComponentInChildren<HelicopterHealthScript>()?.stratFlush();
    }

    /// <summary>What one hit of the helicopter's gun does to the player, by the rider's armour.</summary>
    public static float RiderDamage(int rider) => rider switch
    {
        1 => 8f,
        2 => 5f,
        _ => 0f,
    };
}
