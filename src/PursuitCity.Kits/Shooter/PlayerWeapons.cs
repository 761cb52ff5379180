using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// The player's weapon set: ordered weapon slots (slot 0 is the empty hand), the current one, and the
/// fire, reload and change inputs. Every frame the current weapon checks whether the aim is on an enemy.
/// </summary>
public sealed class PlayerWeapons : Behaviour
{
    /// <summary>The weapon slots in order; each a scene object with a <see cref="Weapon"/> (slot 0: none).</summary>
    public List<SceneObject> weaponOrder = new();
    /// <summary>Where shots and the aim ray start, looking along its forward axis; the main camera when unset.</summary>
    public Transform? aimOrigin;
    public bool inputEnabled = true;
    /// <summary>The slot held at the start; the lowest gun the player has when it does not have that one.</summary>
    public int startingSlot = 1;

    /// <summary>How far a shot throws the gun back, metres; it settles again in a fraction of a second.</summary>
    public float recoilKick = 0.05f;

    int current;
    PlayerWalker? walker;
    Vector3 restPosition;
    float recoil;

    /// <summary>This frame's weapon-change wheel value (positive forward).</summary>
    public float weaponWheel { get; private set; }

    /// <summary>Whether the current weapon's aim ray met a collider tagged "Flesh" this frame.</summary>
    public bool aimOnEnemy { get; private set; }

    /// <summary>Raised every frame with the aim-on-enemy result of the current weapon.</summary>
    public event Action<bool>? AimChecked;

    /// <summary>Raised when the current slot changes, with the new slot number.</summary>
    public event Action<int>? WeaponChanged;

    public int currentWeapon => current;

    /// <summary>The current slot's weapon; none for the empty hand.</summary>
    public Weapon? CurrentWeapon => current >= 0 && current < weaponOrder.Count && weaponOrder[current] ? weaponOrder[current].GetComponent<Weapon>() : null;

    public Weapon? WeaponInSlot(int slot) => slot >= 0 && slot < weaponOrder.Count && weaponOrder[slot] ? weaponOrder[slot].GetComponent<Weapon>() : null;

    protected override void Awake() => walker = GetComponentInParent<PlayerWalker>();

    protected override void Start()
    {
        restPosition = transform.localPosition;
        foreach (var slot in weaponOrder)
            if (slot && slot.GetComponent<Weapon>() is { } w) w.Fired += _ => recoil = 1f;
        ShowOnly(current);
        if (SelectWeapon(startingSlot)) return;
        for (int slot = 1; slot < weaponOrder.Count; slot++)
            if (WeaponInSlot(slot) is { haveWeapon: true } && SelectWeapon(slot)) return;
    }

    /// <summary>Switches to a slot: the empty hand always, a gun only when the player has it. True when switched.</summary>
    public bool SelectWeapon(int slot)
    {
        if (slot < 0 || slot >= weaponOrder.Count)
        {
            if (slot == startingSlot) return false;
            Log.Warning($"{gameObject.name}: no weapon slot {slot}");
            return false;
        }
        if (slot != 0 && WeaponInSlot(slot) is not { haveWeapon: true }) return false;
        if (slot == current) return true;
        current = slot;
        ShowOnly(slot);
        WeaponChanged?.Invoke(slot);
        return true;
    }

    /// <summary>
    /// The next (step +1) or previous (−1) gun the player has, wrapping round. The empty hand is left out: a
    /// roll of the wheel is a change of gun, and with one gun there is nothing to change to.
    /// </summary>
    public bool CycleWeapon(int step)
    {
        int n = weaponOrder.Count;
        for (int i = 1; i <= n; i++)
        {
            int slot = ((current + step * i) % n + n) % n;
            if (slot != 0 && WeaponInSlot(slot) is { haveWeapon: true }) return SelectWeapon(slot);
        }
        return false;
    }

    void ShowOnly(int slot)
    {
        for (int i = 0; i < weaponOrder.Count; i++)
            if (weaponOrder[i]) weaponOrder[i].SetActive(i == slot);
    }

    protected override void Update()
    {
        var origin = aimOrigin ? aimOrigin! : Camera.main?.transform;
        var weapon = CurrentWeapon;
        bool alive = inputEnabled && (walker is null || (walker.inputEnabled && !walker.isDead));

        weaponWheel = !alive ? 0f
            : Input.GetActionDown(KitActions.NextWeapon) ? 1f
            : Input.GetActionDown(KitActions.PreviousWeapon) ? -1f
            : Input.GetAxis("Weapon Wheel");
        if (alive)
        {
            if (weaponWheel > 0f) walker?.Report(PlayerAction.WeaponWheelForward);
            if (weaponWheel > 0f) CycleWeapon(1);
            else if (weaponWheel < 0f) CycleWeapon(-1);
            for (int slot = 0; slot < KitActions.WeaponSlots.Length; slot++)
                if (Input.GetActionDown(KitActions.WeaponSlots[slot])) SelectWeapon(slot);
            weapon = CurrentWeapon;
            if (Input.GetActionDown(KitActions.Reload)) weapon?.Reload();
        }

        bool fireHeld = alive && (Input.GetAction(KitActions.Fire) || Input.GetAxis("Fire") > 0.5f);
        if (fireHeld) walker?.Report(PlayerAction.Fire);
        var shooter = walker ? walker!.gameObject : gameObject;
        if (origin is not null && weapon is not null)
        {
            weapon.Trigger(fireHeld, origin.position, origin.forward, shooter);
            aimOnEnemy = weapon.AimsAtFlesh(origin.position, origin.forward, shooter);
        }
        else aimOnEnemy = false;
        AimChecked?.Invoke(aimOnEnemy);
        recoil = Mathf.MoveTowards(recoil, 0f, 8f * Time.deltaTime);
        transform.localPosition = restPosition - Vector3.UnitZ * recoilKick * recoil;
    }
}
