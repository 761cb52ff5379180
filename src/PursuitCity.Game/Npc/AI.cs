using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Npc;

/// <summary>
/// An enemy on foot: it spawns, patrols its waypoint route or stands watch at its post, notices what it sees
/// or hears, runs at it, stops, turns and shoots when it is in range and in front, and gives up six seconds
/// after it lost it. A hunting NPC (<see cref="NpcBrain.huntPlayer"/>) chases the player without end.
/// Needs a navigation agent, a capsule, the kit's NPC attack and character damage, and an animation component.
/// </summary>
public sealed partial class AI : NpcBrain
{
    public const string NoNavMeshMessage =
        "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    // Set in the scene.
    /// <summary>The player's first-person body; the one in the scene when unset.</summary>
    public SceneObject? playerObj;
    /// <summary>The player's weapon handler; the one under <see cref="playerObj"/> when unset.</summary>
    public PlayerWeapons? playerWeapons;
    public bool useAnimator;
    /// <summary>Carries the animation component; the NPC itself when unset.</summary>
    public Transform? objectWithAnims;

    public float runSpeed = 6f;
    /// <summary>Walking speed, and the speed above which <see cref="SetSpeed"/> counts as running.</summary>
    public float walkSpeed = 1f;
    public float walkAnimSpeed = 1f, runAnimSpeed = 1f, shootAnimSpeed = 1f;
    /// <summary>Probability (0..1) that the NPC stays in the level when it starts.</summary>
    public float randomSpawnChance = 1f;
    /// <summary>Walk the route once and stand watch at its last waypoint.</summary>
    public bool patrolOnce;

    public AudioClip[] footSteps = [];
    public float walkStepTime = 1f, runStepTime = 1f;

    public float listenRange = 30f;
    public float attackRange = 30f;
    public float shootRange = 15f;
    /// <summary>Degrees: it fires only at a target this close to its facing.</summary>
    public float shootAngle = 3f;
    /// <summary>Base of the random pause after a shot.</summary>
    public float shotDuration;
    /// <summary>Seconds from the start of the attack animation to the shot.</summary>
    public float delayShootTime = 0.35f;

    // Found at set-up.
    public Transform? playerTransform { get; private set; }
    public PlayerWalker? playerWalker { get; private set; }
    public SceneObject? NPCMgrObj { get; private set; }
    public NpcRegistry? registry { get; private set; }
    public NpcAttack? attackComponent { get; private set; }
    public NavAgent? agent { get; private set; }
    public CapsuleCollider? capsule { get; private set; }
    public Transform myTransform { get; private set; } = null!;
    public Animator? stateAnimator { get; private set; }
    public ClipAnimation? clipAnimation { get; private set; }
    public AudioSource? footStepsFx { get; private set; }
    /// <summary>The player's current weapon, as the last hearing test found it.</summary>
    public Weapon? playerCurrentWeapon { get; private set; }

    // Movement state.
    /// <summary>The speed the next <see cref="MoveTowards"/> applies.</summary>
    public float speedAmt = 1f;
    /// <summary>The NPC's post: where it was enabled, its first waypoint, or where its patrol ended.</summary>
    public Vector3 startPosition;
    public Transform? curWayPoint;
    public bool countBackwards;
    public float pickNextWaypointDistance = 2f;
    /// <summary>Seconds between step sounds at the current speed; -1 while standing.</summary>
    public float stepInterval { get; private set; } = -1f;
    float stepTime;

    // Attack state.
    /// <summary>The range in force: <see cref="attackRange"/>, or three times it for six seconds after a hit.</summary>
    public float attackRangeAmt = 30f;
    /// <summary>Until when the NPC counts as busy after its last shot.</summary>
    public float attackTime { get; private set; } = -16f;
    public bool attackFinished { get; private set; } = true;
    public bool turning { get; private set; }

    protected override void Awake()
    {
        if (GetComponent<CharacterDamage>() is { } damage) damage.Died += OnDied;
        // Wherever gangsters shoot, what reaches the player's body depends on the rider.
        NpcAttack.PlayerBodyDamage = RiderArmour.BodyDamage;
    }

    protected override void OnEnable()
    {
        myTransform = transform;
        startPosition = myTransform.position;
        timeout = 0f;
        capsule = GetComponent<CapsuleCollider>();
        footStepsFx ??= AddFootstepSource();
        searchMask = Layers.SearchMask;
        SetUpAnimation();
        FindPlayer();
        attackComponent = GetComponent<NpcAttack>();
        agent = GetComponent<NavAgent>();
        if (agent)
        {
            agent!.speed = runSpeed;
            agent.acceleration = 60f;
            if (capsule) agent.radius = capsule!.radius;
        }
        if (capsule) pickNextWaypointDistance = capsule!.height * 1.25f;
        attackRangeAmt = attackRange;
        // Switching the object off stopped every routine, a shot or a turn half done among them.
        attackFinished = true;
        turning = false;
        ShowIdle();
        if (!spawned) StartRoutine(SpawnNPC());
    }

    protected override void Start()
    {
        registry = NpcRegistry.Find();
        NPCMgrObj = registry ? registry!.gameObject : null;
        if (Rng.value > randomSpawnChance)
        {
            Destroy(gameObject);
            return;
        }
        if (registry) registry!.Register(this);
        else Log.Warning($"{gameObject.name}: no \"{NpcRegistry.ObjectName}\" in the scene; other NPCs will not see this one");
    }

    AudioSource AddFootstepSource()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.volume = 1f;
        source.pitch = 1f;
        source.dopplerLevel = 0f;
        source.bypassEffects = source.bypassListenerEffects = source.bypassReverbZones = true;
        source.maxDistance = 10f;
        source.rolloffMode = AudioRolloffMode.Linear;
        return source;
    }

    void SetUpAnimation()
    {
        if (!objectWithAnims) objectWithAnims = transform;
        if (useAnimator)
        {
            stateAnimator = objectWithAnims!.GetComponent<Animator>() ?? objectWithAnims.GetComponentInChildren<Animator>();
            return;
        }
        clipAnimation = objectWithAnims!.GetComponent<ClipAnimation>() ?? objectWithAnims.GetComponentInChildren<ClipAnimation>();
        if (!clipAnimation) return;
        var clips = clipAnimation!;
        clips.wrapMode = WrapMode.Loop;
        clips[HumanoidClips.ShootName].wrapMode = WrapMode.Once;
        foreach (var name in new[] { HumanoidClips.IdleName, HumanoidClips.WalkName, HumanoidClips.RunName })
            clips[name].layer = -1;
        clips[HumanoidClips.WalkName].speed = walkAnimSpeed;
        clips[HumanoidClips.ShootName].speed = shootAnimSpeed;
        clips[HumanoidClips.RunName].speed = runAnimSpeed;
        clips.Stop();
    }

    /// <summary>Finds the player's body, walker and weapons; again later while there is no player yet.</summary>
    void FindPlayer()
    {
        if (!playerObj) playerObj = SceneObject.FindObjectOfType<PlayerWalker>(includeInactive: true)?.gameObject;
        if (!playerObj) return;
        playerTransform = playerObj!.transform;
        playerWalker = playerObj.GetComponent<PlayerWalker>();
        if (!playerWeapons) playerWeapons = playerObj.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
    }

    void OnDied(CharacterDamage _)
    {
        KillCount.NpcKilled();
        GetComponentInChildren<MinimapMarker>(includeInactive: true)?.Remove();
    }

    /// <summary>Sets the locomotion animation and the step interval for a speed: run above walking speed, walk above 0, else stand.</summary>
    public void SetSpeed(float speed)
    {
        if (speed > walkSpeed)
        {
            Locomotion(idle: false, walk: false, run: true, HumanoidClips.RunName);
            stepInterval = runStepTime;
        }
        else if (speed > 0f)
        {
            Locomotion(idle: false, walk: true, run: false, HumanoidClips.WalkName);
            stepInterval = walkStepTime;
        }
        else
        {
            Locomotion(idle: attackFinished && attackTime < Time.time, walk: false, run: false, HumanoidClips.IdleName);
            stepInterval = -1f;
        }
    }

    void Locomotion(bool idle, bool walk, bool run, string clip)
    {
        if (useAnimator)
        {
            if (!stateAnimator) return;
            stateAnimator!.SetBool(HumanoidController.Idle, idle);
            stateAnimator.SetBool(HumanoidController.Walk, walk);
            stateAnimator.SetBool(HumanoidController.Run, run);
        }
        else clipAnimation?.CrossFade(clip);
    }

    void ShowIdle()
    {
        if (useAnimator)
        {
            if (!stateAnimator) return;
            stateAnimator!.SetBool(HumanoidController.Idle, true);
            stateAnimator.SetBool(HumanoidController.Walk, false);
            stateAnimator.SetBool(HumanoidController.Run, false);
        }
        else clipAnimation?.CrossFade(HumanoidClips.IdleName, 0.3f);
    }

    /// <summary>Sends the agent to a point at <see cref="speedAmt"/>; ignored while a shot is in progress.</summary>
    public void MoveTowards(Vector3 position)
    {
        if (!attackFinished || !agent) return;
        agent!.SetDestination(position);
        agent.isStopped = false;
        agent.speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>Runs at the current target (the argument is not used); a hunting NPC's attack moves it instead.</summary>
    public void SearchTarget(Vector3 position)
    {
        if (!attackFinished) return;
        if (!target)
        {
            timeout = 0f;
            return;
        }
        if (huntPlayer) return;
        speedAmt = runSpeed;
        MoveTowards(target!.position);
    }

    /// <summary>Stands still: no speed, the standing pose, the agent stopped.</summary>
    void Stop()
    {
        speedAmt = 0f;
        SetSpeed(0f);
        if (agent) agent!.isStopped = true;
    }

    /// <summary>
    /// The waypoint after number <paramref name="n"/> (zero-based, just reached) on a back-and-forth walk of the
    /// route, turning at either end. <paramref name="currentWaypoint"/> is not used. Needs a route of two or more.
    /// </summary>
    public Transform PickNextWaypoint(Transform? currentWaypoint, int n)
    {
        var points = waypointGroup!.wayPoints;
        if (countBackwards)
        {
            if (n > 0) return points[n - 1];
            countBackwards = false;
            return points[1];
        }
        if (n < points.Count - 1) return points[n + 1];
        countBackwards = true;
        return points[n - 1];
    }

    /// <summary>Turns the NPC on the player at once, whatever its faction and whether or not it noticed the player.</summary>
    public void Attackinbetween()
    {
        if (!playerWalker) FindPlayer();
        if (!playerWalker)
        {
            Log.Error($"{gameObject.name}: Attackinbetween needs the player, and there is none");
            return;
        }
        factionNum = 2;
        TargetPlayer(playerWalker!);
        lastVisibleTargetPosition = playerTransform!.position + playerTransform.up * targetEyeHeight;
        attackRange = 2048f;
        StartRoutine(AttackTarget());
        speedAmt = runSpeed;
        MoveTowards(playerTransform.position);
    }
}
