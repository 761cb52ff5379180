using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// Builds the first-person player: the "FPS Player" body (tag "Player", layer 11, capsule, kinematic body,
/// walker, health) with its lean head (layer 20 collider), the camera, and the weapon set: slot 0 the empty
/// hand, slots 1 to 4 pistol, sub-machine gun, shotgun and rifle.
/// </summary>
public static class ShooterPlayerFactory
{
    public const string BodyName = "FPS Player";
    /// <summary>The guns of slots 1 to 4, in order.</summary>
    public static WeaponKind[] SlotKinds => [WeaponKind.Pistol, WeaponKind.Smg, WeaponKind.Shotgun, WeaponKind.Rifle];

    /// <summary>
    /// Makes the player at <paramref name="position"/> (the feet), facing <paramref name="yaw"/> degrees, under
    /// <paramref name="parent"/> if given. <paramref name="ownedSlots"/> are the gun slots it holds (default: the pistol).
    /// </summary>
    public static ShooterPlayer Create(Vector3 position, float yaw = 0f, Transform? parent = null, int[]? ownedSlots = null)
    {
        ShooterPlayer? made = null;
        Runtime.Construct(() =>
        {
            made = Build(position, yaw, parent, ownedSlots ?? [1]);
            return made.body;
        });
        return made!;
    }

    static ShooterPlayer Build(Vector3 feet, float yaw, Transform? parent, int[] ownedSlots)
    {
        var body = new SceneObject(BodyName, parent) { tag = "Player", layer = Layers.PlayerBody };
        var walker = body.AddComponent<PlayerWalker>();
        body.transform.SetPositionAndRotation(feet + Vector3.UnitY * walker.standingHeight / 2f, Quat.Euler(0f, yaw, 0f));
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.height = walker.standingHeight;
        capsule.radius = 0.35f;
        var rb = body.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var health = body.AddComponent<PlayerHealth>();
        health.painSound = ShooterSounds.Pain;
        health.dieSound = ShooterSounds.Death;

        var lean = new SceneObject("Lean Head", body.transform) { layer = Layers.PlayerLean };
        lean.transform.localPosition = new Vector3(0f, walker.standingHeight / 2f - 0.12f, 0f);
        var leanCol = lean.AddComponent<SphereCollider>();
        leanCol.radius = 0.2f;
        leanCol.enabled = false;

        var camObj = new SceneObject("Main Camera", lean.transform) { tag = "MainCamera" };
        var camera = camObj.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.nearClipPlane = 0.03f;
        camera.farClipPlane = 300f;
        camera.depth = 1f;
        camObj.AddComponent<AudioListener>();
        walker.viewCamera = camera;

        var weaponsObj = new SceneObject("Weapons", camObj.transform);
        weaponsObj.transform.localPosition = new Vector3(0.2f, -0.2f, 0.42f);
        var weapons = weaponsObj.AddComponent<PlayerWeapons>();
        weapons.aimOrigin = camObj.transform;
        weapons.weaponOrder.Add(new SceneObject("Empty Hand", weaponsObj.transform));
        var kinds = SlotKinds;
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var slot = new SceneObject(kind.ToString(), weaponsObj.transform);
            var weapon = slot.AddComponent<Weapon>();
            WeaponPresets.Apply(weapon, kind);
            weapon.haveWeapon = Array.IndexOf(ownedSlots, i + 1) >= 0;
            weapon.muzzle = GunModels.Build(kind, slot.transform);
            var audio = slot.AddComponent<AudioSource>();
            audio.spatialBlend = 0f;
            weapons.weaponOrder.Add(slot);
        }

        walker.capsule = capsule;
        walker.leanObj = lean.transform;
        walker.leanCol = leanCol;
        walker.view = camObj.transform;
        var player = new ShooterPlayer(body, walker, health, weapons, camera);
        return player;
    }
}
