using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Kits;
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
        ai.runSpeed = 4.5f;
        ai.footSteps = ShooterSounds.Footsteps;
        ai.walkStepTime = 0.5f;
        ai.runStepTime = 0.3f;
        var marker = npc.AddComponent<MinimapMarker>();
        marker.color = MarkerColour;
        marker.size = 10f;
        return npc;
    }
}
