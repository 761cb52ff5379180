using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// One of the player's guns, on its weapon-slot object. Rounds move from the reserve into the clip on reload;
/// a shot needs a loaded round, no reload running and <see cref="fireRate"/> seconds since the last shot.
/// </summary>
public sealed class Weapon : Behaviour
{
    /// <summary>What a weapon hit passes to "ApplyDamadge" receivers.</summary>
    public const float ApplyDamadgeAmount = 25f;
    public const string ApplyDamadgeMessage = "ApplyDamadge";

    public WeaponKind kind;
    /// <summary>The player owns this gun and can select it.</summary>
    public bool haveWeapon;
    public int bulletsPerClip = 12;
    /// <summary>Rounds in the clip.</summary>
    public int bulletsLeft = 12;
    /// <summary>Rounds in reserve.</summary>
    public int ammo = 48;
    public float reloadTime = 1.4f;
    /// <summary>Seconds between two shots.</summary>
    public float fireRate = 0.3f;
    /// <summary>Fires while the trigger is held (else once per press).</summary>
    public bool automatic;
    public float range = 100f;
    public int bulletMask = Layers.PlayerBulletMask;
    public bool silentShots;
    public float damage = 25f;
    /// <summary>Rays per shot (a shotgun's pellets).</summary>
    public int projectileCount = 1;
    /// <summary>Half-angle of the cone the rays scatter in, degrees.</summary>
    public float spread;
    /// <summary>Kick given to a loose rigid body that is hit, newton-seconds.</summary>
    public float force = 2f;
    public bool hitEffects = true;
    /// <summary>Time at which the player last started firing this gun.</summary>
    public float shootStartTime = -16f;
    public Transform? muzzle;
    public AudioClip? fireSound;
    public AudioClip? reloadSound;
    public AudioClip? emptySound;

    float lastShotTime = float.NegativeInfinity;
    float reloadDoneTime;
    bool triggerWasHeld;
    bool firingRun;
    AudioSource? audio;

    public bool reloading { get; private set; }

    /// <summary>Raised for every shot that leaves the barrel.</summary>
    public event Action<Weapon>? Fired;
    /// <summary>Raised when one of its shots lands on a character and damages it (a hit marker shows it).</summary>
    public event Action<Weapon, CharacterDamage>? HitCharacter;

    protected override void Awake() => audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    protected override void OnDisable() => CancelReload();

    protected override void Update() => FinishReloadIfDue();

    public bool CanFire
    {
        get
        {
            FinishReloadIfDue();
            return haveWeapon && !reloading && bulletsLeft > 0 && Time.time >= lastShotTime + fireRate;
        }
    }

    /// <summary>
    /// One frame of the trigger: fires when the rules allow (a semi-automatic gun only on the press),
    /// starts a reload when the clip is empty. True when a shot left.
    /// </summary>
    public bool Trigger(bool held, Vector3 origin, Vector3 direction, SceneObject? shooter)
    {
        bool pressed = held && !triggerWasHeld;
        triggerWasHeld = held;
        if (!held)
        {
            firingRun = false;
            return false;
        }
        if (!automatic && !pressed) return false;
        FinishReloadIfDue();
        if (!haveWeapon || reloading) return false;
        if (bulletsLeft <= 0)
        {
            if (pressed) audio?.PlayOneShot(emptySound);
            Reload();
            return false;
        }
        if (Time.time < lastShotTime + fireRate) return false;
        Shoot(origin, direction, shooter);
        return true;
    }

    /// <summary>Fires one shot along the ray if the rules allow, whatever the trigger did before.</summary>
    public bool Fire(Vector3 origin, Vector3 direction, SceneObject? shooter)
    {
        if (!CanFire) return false;
        Shoot(origin, direction, shooter);
        return true;
    }

    void Shoot(Vector3 origin, Vector3 direction, SceneObject? shooter)
    {
        if (!firingRun) shootStartTime = Time.time;
        firingRun = true;
        lastShotTime = Time.time;
        bulletsLeft--;
        audio?.PlayOneShot(fireSound);
        if (hitEffects && muzzle) ShotEffects.MuzzleFlash(muzzle!);
        var attacker = shooter ? shooter!.transform : null;
        for (int i = 0; i < Math.Max(1, projectileCount); i++)
        {
            var dir = ShotEffects.Scatter(direction, spread);
            if (ShotQueries.Raycast(origin, dir, range, bulletMask, out var hit, shooter)) ApplyHit(hit, dir, attacker);
        }
        Fired?.Invoke(this);
        if (bulletsLeft == 0) Reload();
    }

    void ApplyHit(in RaycastHit hit, Vector3 direction, Transform? attacker)
    {
        var target = hit.collider.gameObject;
        var character = hit.collider.GetComponentInParent<CharacterDamage>();
        bool onNpcLayer = target.layer == Layers.Npc;
        if (onNpcLayer && character is not null)
        {
            character.ApplyDamage(damage, attacker);
            HitCharacter?.Invoke(this, character);
        }
        if (ShotQueries.ReportedObject(hit).CompareTag("Enemy")) target.SendMessage(ApplyDamadgeMessage, ApplyDamadgeAmount);
        if (onNpcLayer && character is null) target.SendMessage(ApplyDamadgeMessage, ApplyDamadgeAmount);
        if (hit.collider.attachedRigidbody is { isKinematic: false } body) body.AddForceAtPosition(direction * force, hit.point, ForceMode.Impulse);
        if (hitEffects) ShotEffects.Impact(hit.point, hit.normal, character is not null || target.CompareTag("Flesh"));
    }

    /// <summary>Starts a reload when the clip is not full and there are reserve rounds. True when one started.</summary>
    public bool Reload()
    {
        FinishReloadIfDue();
        if (reloading || !haveWeapon || bulletsLeft >= bulletsPerClip || ammo <= 0) return false;
        reloading = true;
        reloadDoneTime = Time.time + reloadTime;
        audio?.PlayOneShot(reloadSound);
        return true;
    }

    /// <summary>Stops a reload in progress; no rounds move.</summary>
    public void CancelReload() => reloading = false;

    void FinishReloadIfDue()
    {
        if (!reloading || Time.time < reloadDoneTime) return;
        reloading = false;
        int moved = Math.Min(bulletsPerClip - bulletsLeft, ammo);
        if (moved <= 0) return;
        bulletsLeft += moved;
        ammo -= moved;
    }

    /// <summary>Whether the aim ray meets a collider tagged "Flesh" within range, against the bullet layers.</summary>
    public bool AimsAtFlesh(Vector3 origin, Vector3 direction, SceneObject? shooter) =>
        ShotQueries.Raycast(origin, direction, range, bulletMask, out var hit, shooter) && hit.collider.CompareTag("Flesh");
}
