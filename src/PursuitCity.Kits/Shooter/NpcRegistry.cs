using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>The live NPCs of a scene, on the object named "NPC Manager", and the choice of their nearest enemy.</summary>
public sealed class NpcRegistry : Behaviour
{
    public const string ObjectName = "NPC Manager";

    /// <summary>The player walker targets are chosen against; found in the scene when not set.</summary>
    public PlayerWalker? player;

    readonly List<NpcBrain> npcs = new();

    public IReadOnlyList<NpcBrain> Npcs => npcs;

    static NpcRegistry? current;

    /// <summary>The registry of the loaded scene while its object is active, if any. Each one registers itself when it is made.</summary>
    public static NpcRegistry? Find() => current && current!.gameObject.activeInHierarchy ? current : null;

    protected override void Awake()
    {
        if (!current) current = this;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    internal static void ResetStatics() => current = null;

    public void Register(NpcBrain npc)
    {
        if (npc && !npcs.Contains(npc)) npcs.Add(npc);
    }

    public void Unregister(NpcBrain npc) => npcs.Remove(npc);

    /// <summary>
    /// Sets the caller's target to the nearest NPC of a faction it fights within <paramref name="range"/>,
    /// or to the player when the caller is hostile to it and the player is nearer still (within the range
    /// shortened for a crouched or prone player the caller has not heard). Leaves the target alone when
    /// nothing qualifies.
    /// </summary>
    public void FindClosestTarget(SceneObject npcObject, float range, int faction)
    {
        var caller = npcObject ? npcObject.GetComponent<NpcBrain>() : null;
        if (caller is null)
        {
            Log.Error($"{ObjectName}: FindClosestTarget needs an NPC, got {(npcObject ? npcObject.name : "none")}");
            return;
        }
        var from = npcObject.transform.position;
        NpcBrain? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        foreach (var other in npcs)
        {
            if (!other || other == caller || !other.gameObject.activeInHierarchy || !NpcFactions.Fights(faction, other.factionNum)) continue;
            float d = System.Numerics.Vector3.Distance(from, other.transform.position);
            if (d < range && d < nearestDistance)
            {
                nearest = other;
                nearestDistance = d;
            }
        }

        var walker = player ? player : player = SceneObject.FindObjectOfType<PlayerWalker>();
        if (faction != NpcFactions.Friendly && walker && walker!.gameObject.activeInHierarchy && !walker.isDead)
        {
            float d = System.Numerics.Vector3.Distance(from, walker.transform.position);
            float modifier = caller.heardPlayer ? 1f : walker.prone ? 0.75f * caller.sneakRangeMod : walker.crouched ? caller.sneakRangeMod : 1f;
            if (d < range * modifier && d < nearestDistance)
            {
                caller.TargetPlayer(walker);
                return;
            }
        }
        if (nearest is null) return;
        caller.TargetNpc(nearest);
        caller.lastVisibleTargetPosition = nearest.EyePoint;
    }
}
