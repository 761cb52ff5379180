using System.Collections;
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// Makes NPCs from a template: up to <see cref="maxActive"/> alive at once, one every
/// <see cref="spawnInterval"/> seconds, <see cref="totalToSpawn"/> in all (0: no end). Each new NPC gets this
/// spawner's route, first waypoint and hunting flag before it wakes, and its spawn routine is started here.
/// </summary>
public sealed class NpcSpawner : Behaviour
{
    /// <summary>Builds one NPC tree (an object with an <see cref="NpcBrain"/>); the spawner places it.</summary>
    public Func<SceneObject>? npcTemplate;
    /// <summary>Where NPCs appear, in turn; the spawner's own position when empty.</summary>
    public List<Transform> spawnPoints = new();
    public int maxActive = 3;
    public int totalToSpawn;
    public float spawnInterval = 4f;
    public bool huntPlayer;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;

    readonly List<NpcBrain> active = new();
    int nextPoint;

    public IReadOnlyList<NpcBrain> ActiveNpcs => active;
    public int spawnedCount { get; private set; }

    /// <summary>Raised for every NPC made, after its fields are set and it woke.</summary>
    public event Action<NpcBrain>? Spawned;

    protected override void Start() => StartRoutine(SpawnLoop());

    IEnumerator SpawnLoop()
    {
        while (totalToSpawn <= 0 || spawnedCount < totalToSpawn)
        {
            active.RemoveAll(static n => !n);
            if (active.Count < maxActive) SpawnOne();
            yield return Wait.Seconds(MathF.Max(0.1f, spawnInterval));
        }
    }

    /// <summary>Makes one NPC now, whatever the limits; none when the template is missing or has no NPC.</summary>
    public NpcBrain? SpawnOne()
    {
        if (npcTemplate is null)
        {
            Log.Error($"{gameObject.name}: NpcSpawner has no NPC template");
            return null;
        }
        var at = spawnPoints.Count > 0 && spawnPoints[nextPoint % spawnPoints.Count] is { } p && p ? p : transform;
        nextPoint++;
        NpcBrain? brain = null;
        var made = Runtime.Construct(() =>
        {
            var o = npcTemplate();
            o.transform.SetPositionAndRotation(at.position, at.rotation);
            brain = o.GetComponent<NpcBrain>();
            if (brain is not null)
            {
                brain.spawned = true;
                brain.waypointGroup = waypointGroup;
                brain.firstWaypoint = firstWaypoint;
                brain.walkOnPatrol = false;
                if (huntPlayer) brain.huntPlayer = true;
                brain.spawnerComponent = this;
            }
            return o;
        });
        if (brain is null)
        {
            Log.Error($"{gameObject.name}: the NPC template made '{made.name}' with no NPC behaviour");
            Destroy(made);
            return null;
        }
        spawnedCount++;
        active.Add(brain);
        if (brain.gameObject.activeInHierarchy) brain.StartRoutine(brain.SpawnNPC());
        Spawned?.Invoke(brain);
        return brain;
    }

    /// <summary>Forgets a dead NPC so another may take its place.</summary>
    public void Unregister(NpcBrain npc) => active.Remove(npc);
}
