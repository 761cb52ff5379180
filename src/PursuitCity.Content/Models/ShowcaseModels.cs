using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Models;

/// <summary>The shop screens' display pieces: the real vehicles, riders and guns, posed still on a stand.</summary>
public static class ShowcaseModels
{
    /// <summary>The riders in shop order: plain uniform, padded vest, full riot armour.</summary>
    public static HumanoidLook RiderLook(int number) => number switch
    {
        2 => HumanoidLook.PoliceRider with { vest = new Color(0.2f, 0.22f, 0.26f) },
        3 => HumanoidLook.PoliceRider with
        {
            shirt = new Color(0.12f, 0.12f, 0.14f),
            trousers = new Color(0.1f, 0.1f, 0.12f),
            vest = new Color(0.05f, 0.06f, 0.08f),
            helmet = new Color(0.15f, 0.16f, 0.18f),
        },
        _ => HumanoidLook.PoliceRider with { vest = null },
    };

    public static IReadOnlyList<WeaponKind> GunOrder { get; } = Array.AsReadOnly([WeaponKind.Pistol, WeaponKind.Smg, WeaponKind.Shotgun, WeaponKind.Rifle]);

    /// <summary>Vehicle <paramref name="number"/> standing on the showcase: its lights flash, nothing drives it.</summary>
    public static SceneObject Bike(int number, Transform showcase)
    {
        var vehicle = BikeFactory.CreatePlayerVehicle(number, "Showcase Vehicle " + number, showcase.position, Quaternion.Identity);
        foreach (var b in vehicle.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b is not PoliceLights) b.enabled = false;
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
            body.useGravity = false;
        }
        foreach (var c in vehicle.GetComponentsInChildren<Collider>(includeInactive: true)) c.enabled = false;
        vehicle.transform.SetParent(showcase, true);
        vehicle.transform.localRotation = Quat.Euler(0f, 35f, 0f);
        return vehicle;
    }

    public static SceneObject Rider(int number, Transform showcase)
    {
        var rig = HumanoidRig.Build("Showcase Rider " + number, RiderLook(number), showcase);
        rig.transform.localRotation = Quat.Euler(0f, 20f, 0f);
        rig.transform.localScale = new Vector3(1.45f, 1.45f, 1.45f);
        var clips = rig.AddComponent<ClipAnimation>();
        clips.clip = HumanoidClips.Idle();
        clips.wrapMode = WrapMode.Loop;
        return rig;
    }

    /// <summary>A gun floating over the stand at a readable size, barrel to the side.</summary>
    public static SceneObject Gun(int number, Transform showcase)
    {
        var holder = new SceneObject("Showcase Gun " + number, showcase);
        holder.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        holder.transform.localScale = new Vector3(5.5f, 5.5f, 5.5f);
        var kind = GunOrder[Math.Clamp(number - 1, 0, GunOrder.Count - 1)];
        GunModels.Build(kind, holder.transform, withHand: false);
        holder.transform.localRotation = Quat.Euler(0f, 90f, 0f);
        return holder;
    }
}
