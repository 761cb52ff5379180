using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>Builds the NPC registry object and simple NPCs: a capsule body (layer 13) with hit points, a gun and a figure.</summary>
public static class NpcFactory
{
    public const float BodyHeight = 1.8f;
    public const float BodyRadius = 0.35f;

    /// <summary>The "NPC Manager" object with its registry.</summary>
    public static NpcRegistry CreateManager(Transform? parent = null) =>
        new SceneObject(NpcRegistry.ObjectName, parent).AddComponent<NpcRegistry>();

    /// <summary>
    /// A target dummy NPC standing with its feet at <paramref name="feet"/>. Faction 2 is hostile to the player,
    /// 1 friendly; a dummy that does not shoot only takes hits.
    /// </summary>
    public static TargetDummy CreateTargetDummy(Vector3 feet, float yaw = 0f, int faction = 2, float hitPoints = 100f, bool shoots = true, string tag = "Flesh")
    {
        TargetDummy? dummy = null;
        Runtime.Construct(() =>
        {
            var npc = CreateBody("Target Dummy", feet, yaw, hitPoints, tag, FactionColour(faction));
            dummy = npc.AddComponent<TargetDummy>();
            dummy.factionNum = faction;
            dummy.shoots = shoots;
            dummy.eyeHeight = 0.6f;
            return npc;
        });
        return dummy!;
    }

    /// <summary>
    /// The body every kit NPC shares: transform at the capsule's centre, capsule collider on layer 13,
    /// character damage with the death sound, an NPC gun at the right hand, and a figure of simple meshes.
    /// Add the NPC behaviour to it.
    /// </summary>
    public static SceneObject CreateBody(string name, Vector3 feet, float yaw, float hitPoints, string tag, Color clothes)
    {
        var npc = new SceneObject(name) { tag = tag, layer = ShooterLayers.Npc };
        npc.transform.SetPositionAndRotation(feet + Vector3.UnitY * BodyHeight / 2f, Quat.Euler(0f, yaw, 0f));
        var capsule = npc.AddComponent<CapsuleCollider>();
        capsule.height = BodyHeight;
        capsule.radius = BodyRadius;
        var damage = npc.AddComponent<CharacterDamage>();
        damage.hitPoints = hitPoints;
        damage.dieSound = ShooterSounds.Death;
        var attack = npc.AddComponent<NpcAttack>();
        attack.fireSound = ShooterSounds.NpcGunshot;
        attack.reloadSound = ShooterSounds.Reload;

        var skin = new Color(0.8f, 0.62f, 0.5f);
        var dark = new Color(0.12f, 0.12f, 0.14f);
        Part(npc, "Torso", Mesh.Box(new Vector3(0.46f, 0.62f, 0.26f)), new Vector3(0f, 0.27f, 0f), clothes);
        Part(npc, "Head", Mesh.Sphere(0.13f, 12, 8), new Vector3(0f, 0.74f, 0f), skin);
        Part(npc, "Left Leg", Mesh.Box(new Vector3(0.17f, 0.86f, 0.2f)), new Vector3(-0.12f, -0.47f, 0f), dark);
        Part(npc, "Right Leg", Mesh.Box(new Vector3(0.17f, 0.86f, 0.2f)), new Vector3(0.12f, -0.47f, 0f), dark);
        Part(npc, "Left Arm", Mesh.Box(new Vector3(0.12f, 0.6f, 0.14f)), new Vector3(-0.31f, 0.25f, 0f), clothes);
        Part(npc, "Right Arm", Mesh.Box(new Vector3(0.12f, 0.14f, 0.55f)), new Vector3(0.3f, 0.45f, 0.22f), clothes);
        var gun = new SceneObject("Gun", npc.transform);
        gun.transform.localPosition = new Vector3(0.3f, 0.5f, 0.45f);
        attack.muzzle = GunModels.Build(WeaponKind.Smg, gun.transform, withHand: false);
        return npc;
    }

    static SceneObject Part(SceneObject npc, string name, Mesh mesh, Vector3 at, Color colour)
    {
        var o = new SceneObject(name, npc.transform);
        o.transform.localPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(colour, name);
        return o;
    }

    static Color FactionColour(int faction) => faction switch
    {
        1 => new Color(0.25f, 0.5f, 0.3f),
        3 => new Color(0.55f, 0.45f, 0.2f),
        _ => new Color(0.55f, 0.15f, 0.15f),
    };
}
