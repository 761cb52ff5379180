using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>Builds the NPC registry object and simple NPCs: a capsule body (layer 13) with hit points, a gun and a figure.</summary>
public static class NpcFactory
{
    public const float BodyHeight = 1.8f;
    public const float BodyRadius = 0.35f;
    /// <summary>The eye above the feet.</summary>
    public const float EyeHeight = 1.55f;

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
            var npc = CreateBody("Target Dummy", feet, yaw, hitPoints, tag, FactionLook(faction));
            dummy = npc.AddComponent<TargetDummy>();
            dummy.factionNum = faction;
            dummy.shoots = shoots;
            dummy.eyeHeight = EyeHeight;
            return npc;
        });
        return dummy!;
    }

    /// <summary>
    /// The body every kit NPC shares: transform at the feet (where a navigation agent keeps it), capsule collider on layer 13
    /// with a kinematic body of its own, character damage with the death sound, and a jointed figure ("Figure", with an animator on the humanoid
    /// controller) holding an NPC gun in its right hand. Add the NPC behaviour to it.
    /// </summary>
    public static SceneObject CreateBody(string name, Vector3 feet, float yaw, float hitPoints, string tag, HumanoidLook look)
    {
        var npc = new SceneObject(name) { tag = tag, layer = Layers.Npc };
        npc.transform.SetPositionAndRotation(feet, Quat.Euler(0f, yaw, 0f));
        var capsule = npc.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, BodyHeight / 2f, 0f);
        capsule.height = BodyHeight;
        capsule.radius = BodyRadius;
        // Without a body of its own the capsule would join the nearest body above it: a crew waiting under its
        // car would be part of the car, and every step it took would move the car's shape.
        var body = npc.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var damage = npc.AddComponent<CharacterDamage>();
        damage.hitPoints = hitPoints;
        damage.dieSound = ShooterSounds.Death;
        var attack = npc.AddComponent<NpcAttack>();
        attack.fireSound = ShooterSounds.NpcGunshot;
        attack.reloadSound = ShooterSounds.Reload;

        var figure = HumanoidRig.Build("Figure", look, npc.transform);
        var animator = figure.AddComponent<Animator>();
        animator.bones = figure.GetComponent<HumanoidBones>();
        animator.controller = HumanoidController.Create();
        var hand = animator.bones!.rightHandSocket ?? figure.transform;
        var gun = new SceneObject("Gun", hand);
        attack.muzzle = GunModels.Build(WeaponKind.Smg, gun.transform, withHand: false);
        return npc;
    }

    static HumanoidLook FactionLook(int faction) => faction switch
    {
        1 => new HumanoidLook { shirt = new Color(0.25f, 0.5f, 0.3f) },
        3 => HumanoidLook.Gangster(1),
        _ => HumanoidLook.Gangster(2),
    };
}
