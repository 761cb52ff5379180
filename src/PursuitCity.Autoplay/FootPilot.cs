using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Npc;
using PursuitCity.Game.Pursuit;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Autoplay;

/// <summary>
/// The player on foot: turns the view with the mouse onto the nearest gangster, walks round what is in the way
/// over the navigation mesh until there is a clear shot, shoots when the sights are on him, reloads and changes
/// to a gun with rounds left.
/// </summary>
sealed class FootPilot
{
    /// <summary>Mouse movement a frame, at most, in "Mouse X" units: a quick but human turn.</summary>
    const float MaxLookUnits = 8f;
    /// <summary>The sights count as on the target within this many degrees.</summary>
    const float OnTargetDegrees = 2.5f;
    /// <summary>Shots are taken from within this distance.</summary>
    const float ShootWithin = 45f;
    /// <summary>A helicopter, big and high up, is shot at from further.</summary>
    const float ShootHelicopterWithin = 90f;
    /// <summary>Closer than this, the player backs off while shooting.</summary>
    const float KeepAway = 14f;
    /// <summary>Closer than this with no clear shot, the player steps aside rather than walking on.</summary>
    const float SidestepWithin = 9f;

    /// <summary>How long the player circles one way round a foe he has no shot at before trying the other.</summary>
    const float CircleSeconds = 4f;

    readonly PilotHands hands;
    float circleSide = 1f, circleUntil;
    readonly NavMeshPath path = new();
    float nextKeyAt;
    Vector3[] corners = [];
    float replanAt;
    Component? pathTo;

    public FootPilot(PilotHands hands) => this.hands = hands;

    /// <summary>What the player has to shoot down: the living gangsters and the enemy helicopters still flying.</summary>
    public static IEnumerable<Component> Foes()
    {
        foreach (var ai in SceneObject.FindObjectsOfType<AI>())
            if (ai.GetComponent<CharacterDamage>() is not { isDead: true }) yield return ai;
        foreach (var helicopter in SceneObject.FindObjectsOfType<HelicopterHealthScript>())
            if (!helicopter.isDestroyed) yield return helicopter;
    }

    public static bool Down(Component foe) =>
        !foe || !foe.gameObject.activeInHierarchy || foe.GetComponent<CharacterDamage>() is { isDead: true } || foe is HelicopterHealthScript { isDestroyed: true };

    /// <summary>The foe nearest to a place, or null.</summary>
    public static Component? NearestFoe(Vector3 from)
    {
        Component? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var ai in Foes())
        {
            float d = Vector3.DistanceSquared(ai.transform.position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = ai;
            }
        }
        return best;
    }

    Component? chosen;
    float chooseAt;

    /// <summary>The foe to fight: <see cref="Target"/>, chosen again a few times a second or when it falls.</summary>
    public Component? Choose(ShooterPlayer player, Component? nearest)
    {
        if (Time.time >= chooseAt || chosen is null || Down(chosen))
        {
            chooseAt = Time.time + 0.25f;
            chosen = Target(player, nearest);
        }
        return chosen;
    }

    /// <summary>The nearest foe the player has a clear shot at from where they stand, else the nearest.</summary>
    public static Component? Target(ShooterPlayer player, Component? nearest)
    {
        var eye = player.camera.transform.position;
        Component? best = null;
        float bestDistance = ShootWithin * ShootWithin;
        foreach (var ai in Foes())
        {
            float d = Vector3.DistanceSquared(ai.transform.position, eye);
            if (d < bestDistance && ClearAim(eye, ai) is not null)
            {
                bestDistance = d;
                best = ai;
            }
        }
        return best ?? nearest;
    }

    public void Fight(ShooterPlayer player, Component foe)
    {
        hands.LetGo();
        var eye = player.camera.transform.position;
        var aim = ClearAim(eye, foe) ?? AimPoint(foe, high: false);
        float distance = Vector3.Distance(eye, aim);
        bool clear = ClearShot(eye, aim, foe.transform);

        if (clear && distance < (foe is HelicopterHealthScript ? ShootHelicopterWithin : ShootWithin))
        {
            float error = LookAt(player, aim);
            if (error < OnTargetDegrees) Shoot(player.weapons);
            // Backing off from a gangster who comes close keeps him out of his own range a little longer.
            if (distance < KeepAway) hands.Hold(Key.S);
            return;
        }
        // Close, with something between (a vehicle the map does not know): circle round it to one side with the
        // sights on him, the other side after a while; stepping to and fro in one place never gets round.
        if (distance < SidestepWithin)
        {
            if (Time.time >= circleUntil)
            {
                circleSide = -circleSide;
                circleUntil = Time.time + CircleSeconds;
            }
            LookAt(player, aim);
            hands.Hold(circleSide > 0 ? Key.D : Key.A);
            if (distance < KeepAway / 3f) hands.Hold(Key.S);
            return;
        }
        // No shot from here: walk round what is in the way.
        // From the feet, not the body's middle: from there a prop's top nearby is the nearer piece of the map.
        var feet = player.body.transform.position - Vector3.UnitY * (player.walker.standingHeight / 2f);
        var way = foe.transform.position;
        if (Time.time >= replanAt || !ReferenceEquals(foe, pathTo))
        {
            replanAt = Time.time + 0.5f;
            pathTo = foe;
            corners = NavMesh.CalculatePath(feet, way, path) ? path.corners : [];
        }
        foreach (var corner in corners)
            if ((corner - feet).Flat().Length() > 1.5f)
            {
                way = corner;
                break;
            }
        LookAt(player, new Vector3(way.X, eye.Y, way.Z));
        // Held up by what the map does not know (a parked bike, a car): a step back and sideways, then on again.
        if (Time.time < sidestepUntil)
        {
            hands.Hold(circleSide > 0 ? Key.D : Key.A);
            hands.Hold(Key.S);
            return;
        }
        hands.Hold(Key.W);
        if (distance > 15f) hands.Hold(Key.LeftShift);
        if ((feet - heldAt).Flat().Length() > HeldUpMetres) (heldAt, heldSince) = (feet, Time.time);
        else if (Time.time - heldSince > HeldUpSeconds)
        {
            circleSide = -circleSide;
            sidestepUntil = Time.time + HeldUpSeconds;
            heldSince = sidestepUntil;
        }
    }

    /// <summary>Walking, the player counts as held up once he has moved less than this in that many seconds.</summary>
    const float HeldUpMetres = 0.5f, HeldUpSeconds = 1f;
    Vector3 heldAt;
    float heldSince, sidestepUntil;

    /// <summary>The upper chest, or the head: over a car's roof or a bike's saddle where the chest would not be.</summary>
    static Vector3 AimPoint(Component foe, bool high)
    {
        if (foe is HelicopterHealthScript) return foe.GetComponentInChildren<Collider>() is { } hull ? hull.bounds.center : foe.transform.position;
        float up = high ? 0.8f : 0.5f;
        return foe.GetComponent<Collider>() is { } body ? body.bounds.center + Vector3.UnitY * body.bounds.extents.Y * up : foe.transform.position + Vector3.UnitY * (high ? 1.6f : 1.3f);
    }

    /// <summary>The point of the foe a shot from the eye reaches, the chest first; null when nothing of it is in sight.</summary>
    static Vector3? ClearAim(Vector3 eye, Component foe)
    {
        var chest = AimPoint(foe, high: false);
        if (ClearShot(eye, chest, foe.transform)) return chest;
        var head = AimPoint(foe, high: true);
        return ClearShot(eye, head, foe.transform) ? head : null;
    }

    static bool ClearShot(Vector3 eye, Vector3 aim, Transform foe)
    {
        if (!Physics.Linecast(eye, aim, out var hit, Layers.PlayerBulletMask)) return true;
        for (var t = hit.collider.transform; t is not null; t = t.parent)
            if (t == foe) return true;
        return false;
    }

    /// <summary>Moves the mouse a frame's worth towards the point; the angle still off, in degrees.</summary>
    float LookAt(ShooterPlayer player, Vector3 point)
    {
        // Where the view points in the world, as the screen shows it: the body's turn may sit on a turned parent.
        var view = player.camera.transform;
        var forward = view.forward;
        var to = point - view.position;
        float yawOff = Mathf.DeltaAngle(YawOf(forward), YawOf(to));
        float pitchOff = PitchOf(forward) - PitchOf(to);
        float sensitivity = MathF.Max(0.01f, player.walker.mouseSensitivity);
        hands.Look(Math.Clamp(yawOff / sensitivity, -MaxLookUnits, MaxLookUnits), Math.Clamp(pitchOff / sensitivity, -MaxLookUnits, MaxLookUnits));
        return to.LengthSquared() < 1e-6f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), forward), -1f, 1f)) * Mathf.Rad2Deg;
    }

    static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;

    /// <summary>Degrees below the horizon, as the walker's pitch counts them.</summary>
    static float PitchOf(Vector3 direction) => -MathF.Atan2(direction.Y, direction.Flat().Length()) * Mathf.Rad2Deg;

    void Shoot(PlayerWeapons weapons)
    {
        var gun = weapons.CurrentWeapon;
        if (gun is null || gun.bulletsLeft <= 0)
        {
            if (Time.unscaledTime < nextKeyAt) return;
            nextKeyAt = Time.unscaledTime + 0.5f;
            if (gun is { ammo: > 0, reloading: false }) hands.Tap(Key.R);
            else if (gun is not { reloading: true } && SlotWithRounds(weapons) is int slot) hands.Tap(Key.Alpha0 + slot);
            return;
        }
        // The strongest gun with rounds in it is the one to fight with.
        if (BestSlot(weapons) is int best && best != weapons.currentWeapon && Time.unscaledTime >= nextKeyAt)
        {
            nextKeyAt = Time.unscaledTime + 0.5f;
            hands.Tap(Key.Alpha0 + best);
            return;
        }
        // A gun that is not automatic fires once a press.
        hands.Fire(gun.automatic || Time.frameCount % 2 == 0);
    }

    static int? BestSlot(PlayerWeapons weapons)
    {
        for (int slot = weapons.weaponOrder.Count - 1; slot >= 1; slot--)
            if (weapons.WeaponInSlot(slot) is { haveWeapon: true, bulletsLeft: > 0 }) return slot;
        return null;
    }

    static int? SlotWithRounds(PlayerWeapons weapons)
    {
        for (int slot = 1; slot < weapons.weaponOrder.Count; slot++)
            if (weapons.WeaponInSlot(slot) is { haveWeapon: true } w && (w.bulletsLeft > 0 || w.ammo > 0)) return slot;
        return null;
    }
}
