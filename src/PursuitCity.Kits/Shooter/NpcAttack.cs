using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// An NPC's gun. <see cref="Fire"/> shoots one bullet from the NPC's eye towards its
/// <see cref="NpcBrain.lastVisibleTargetPosition"/> when the clip has a round, no reload runs and
/// <see cref="fireRate"/> seconds have passed since the last shot; the damage is drawn per shot.
/// </summary>
public sealed class NpcAttack : Behaviour
{
    /// <summary>
    /// What a bullet's damage becomes when it hits the player's body (layer 11); set by the game (the rider's
    /// armour). Unset, the full damage lands. Hits on the lean collider (layer 20) always land in full.
    /// </summary>
    public static Func<float, float>? PlayerBodyDamage { get; set; }

    public float damageMin = 4f;
    public float damageMax = 9f;
    public int bulletsPerClip = 24;
    public int bulletsLeft = 24;
    public float reloadTime = 2f;
    /// <summary>Seconds between two shots.</summary>
    public float fireRate = 0.2f;
    public float range = 80f;
    /// <summary>Half-angle of the cone the bullet scatters in, degrees.</summary>
    public float inaccuracy = 1.5f;
    public int bulletMask = Layers.SearchMask;
    public Transform? muzzle;
    public AudioClip? fireSound;
    public AudioClip? reloadSound;

    float lastShotTime = float.NegativeInfinity;
    float reloadDoneTime;
    NpcBrain? brain;
    AudioSource? audio;

    public bool reloading { get; private set; }

    /// <summary>The damage of the last bullet fired.</summary>
    public float lastDamage { get; private set; }

    protected override void Awake()
    {
        brain = GetComponent<NpcBrain>();
        audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        audio.spatialBlend = 1f;
        audio.maxDistance = 80f;
        audio.caption ??= "Gunfire nearby";
    }

    public bool CanFire
    {
        get
        {
            FinishReloadIfDue();
            return !reloading && bulletsLeft > 0 && Time.time >= lastShotTime + fireRate;
        }
    }

    /// <summary>Fires when the rules allow; an empty clip starts a reload instead. True when a bullet left.</summary>
    public bool Fire()
    {
        if (!brain)
        {
            Log.Error($"{gameObject.name}: NpcAttack needs an NPC behaviour to aim");
            return false;
        }
        FinishReloadIfDue();
        if (reloading) return false;
        if (bulletsLeft <= 0)
        {
            StartReload();
            return false;
        }
        if (Time.time < lastShotTime + fireRate) return false;

        lastShotTime = Time.time;
        bulletsLeft--;
        lastDamage = Rng.Range(damageMin, damageMax);
        audio?.PlayOneShot(fireSound);
        if (muzzle) ShotEffects.MuzzleFlash(muzzle!);
        var origin = brain!.EyePoint;
        var dir = ShotEffects.Scatter(brain.lastVisibleTargetPosition - origin, inaccuracy);
        if (ShotQueries.Raycast(origin, dir, range, bulletMask, out var hit, gameObject)) ApplyHit(hit);
        if (bulletsLeft == 0) StartReload();
        return true;
    }

    void ApplyHit(in RaycastHit hit)
    {
        int layer = hit.collider.gameObject.layer;
        if (layer is Layers.PlayerBody or Layers.PlayerLean && hit.collider.GetComponentInParent<PlayerHealth>() is { } player)
        {
            float dealt = layer == Layers.PlayerBody && PlayerBodyDamage is { } armour ? armour(lastDamage) : lastDamage;
            player.ApplyDamage(MathF.Max(0f, dealt));
            ShotEffects.Impact(hit.point, hit.normal, true);
            return;
        }
        if (hit.collider.GetComponentInParent<CharacterDamage>() is { } other)
        {
            other.ApplyDamage(lastDamage, transform);
            ShotEffects.Impact(hit.point, hit.normal, true);
            return;
        }
        ShotEffects.Impact(hit.point, hit.normal, false);
    }

    void StartReload()
    {
        if (reloading) return;
        reloading = true;
        reloadDoneTime = Time.time + reloadTime;
        audio?.PlayOneShot(reloadSound);
    }

    void FinishReloadIfDue()
    {
        if (!reloading || Time.time < reloadDoneTime) return;
        reloading = false;
        bulletsLeft = bulletsPerClip;
    }

    internal static void ResetStatics() => PlayerBodyDamage = null;
}
