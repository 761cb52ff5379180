using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The gangster on foot: the shooter kit's NPC body with a navigation agent and the enemy behaviour, its
/// speeds matched to the walk and run clips, footsteps, and a red mark on the minimap.
/// </summary>
public static class GangsterNpc
{
    public static readonly Color MarkerColour = new(1f, 0.2f, 0.15f);
    /// <summary>A little slower than the player's sprint, so running away still works.</summary>
    public const float RunSpeed = 4.5f;

    /// <summary>
    /// Makes a hostile gangster with its feet at <paramref name="feet"/>, under <paramref name="parent"/> if given.
    /// <paramref name="configure"/> sets its route, post or hunting before it wakes.
    /// </summary>
    public static AI Create(string name, Vector3 feet, float yaw = 0f, SceneObject? player = null, Transform? parent = null, int look = 2, Action<AI>? configure = null)
    {
        AI? made = null;
        Runtime.Construct(() =>
        {
            var npc = Build(name, feet, yaw, player, look);
            made = npc.GetComponent<AI>();
            if (parent is not null) npc.transform.SetParent(parent);
            configure?.Invoke(made!);
            return npc;
        });
        return made!;
    }

    /// <summary>The NPC tree, not yet awake: what an <see cref="NpcSpawner"/> template returns.</summary>
    public static SceneObject Build(string name, Vector3 feet, float yaw, SceneObject? player, int look = 2)
    {
        var npc = NpcFactory.CreateBody(name, feet, yaw, 100f, "Flesh", HumanoidLook.Gangster(look));
        var agent = npc.AddComponent<NavAgent>();
        agent.angularSpeed = 360f;
        agent.height = NpcFactory.BodyHeight;
        var ai = npc.AddComponent<AI>();
        ai.playerObj = player;
        ai.factionNum = 2;
        ai.useAnimator = true;
        ai.objectWithAnims = npc.transform.Find("Figure");
        ai.eyeHeight = NpcFactory.EyeHeight;
        ai.walkSpeed = HumanoidClips.WalkSpeed;
        ai.runSpeed = RunSpeed;
        // The run clip's stride matches its own speed: played faster, the feet keep up with the agent.
        if (npc.GetComponentInChildren<Animator>()?.controller?.BaseLayer.states.Find(static s => s.name == HumanoidController.Run) is { } run)
            run.speed = RunSpeed / HumanoidClips.RunSpeed;
        ai.footSteps = ShooterSounds.Footsteps;
        ai.walkStepTime = 0.5f;
        ai.runStepTime = 0.3f;
        var marker = npc.AddComponent<MinimapMarker>();
        marker.color = MarkerColour;
        marker.icon = Ui.MarkerShapes.Triangle;
        marker.size = 12f;
        // On the map's rim while out of range: the way to the fight.
        marker.clampToEdge = true;
        return npc;
    }
}
