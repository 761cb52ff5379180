using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// The first-person player's body: walk, sprint, jump, crouch, prone, a signed lean, and mouse or stick
/// look. The body is a kinematic capsule that its own short ray tests keep out of walls and on the ground;
/// the transform sits at the capsule's centre and the feet stay put when the stance changes its height.
/// </summary>
public sealed class PlayerWalker : Behaviour
{
    public float walkSpeed = 4f;
    public float sprintSpeed = 7f;
    public float crouchSpeed = 2f;
    public float proneSpeed = 0.9f;
    public float jumpSpeed = 5f;
    public float gravity = 20f;
    public float standingHeight = 1.8f;
    public float crouchHeight = 1.15f;
    public float proneHeight = 0.5f;
    /// <summary>Metres per second the capsule grows or shrinks when the stance changes.</summary>
    public float stanceSpeed = 4f;
    /// <summary>Highest ledge the feet climb without a jump.</summary>
    public float stepHeight = 0.35f;
    /// <summary>Degrees per unit of "Mouse X" / "Mouse Y".</summary>
    public float mouseSensitivity = 2f;
    /// <summary>Degrees per second at full "Look X" / "Look Y".</summary>
    public float stickLookSpeed = 140f;
    public float leanDistance = 0.45f;
    public float leanAngle = 14f;
    /// <summary>How fast the lean follows its input, in full leans per second.</summary>
    public float leanSpeed = 4f;
    public int collisionMask = Layers.Mask(Layers.Default, Layers.World, Layers.Npc, Layers.Vehicles);
    public bool inputEnabled = true;
    /// <summary>Hides and holds the pointer while the body takes input, so the mouse turns the view.</summary>
    public bool lockCursor = true;

    public CapsuleCollider? capsule;
    /// <summary>The lean head object: the view point, moved sideways by the lean.</summary>
    public Transform? leanObj;
    /// <summary>The collider on the lean head object, solid only while leaning.</summary>
    public Collider? leanCol;
    /// <summary>The camera under the lean head, pitched by the look.</summary>
    public Transform? view;
    /// <summary>The eyes: aiming narrows their field of view to <see cref="aimFieldOfView"/> and slows the look.</summary>
    public Camera? viewCamera;
    public float aimFieldOfView = 42f;
    public float aimLookScale = 0.6f;

    public bool crouched;
    public bool prone;
    public bool grounded { get; private set; }
    public bool sprinting { get; private set; }
    /// <summary>The lean, −1 (full left) to 1 (full right).</summary>
    public float leanAmt { get; private set; }
    public bool isDead { get; private set; }
    public float yaw { get; private set; }
    public float pitch { get; private set; }
    public bool aiming { get; private set; }
    float restFieldOfView;
    bool zoomed;

    Vector3 horizontal;
    float verticalSpeed;
    float deathTime;
    int framesLocked;

    /// <summary>Raised every frame an action is active: fire held, weapon wheel forward, sprint held.</summary>
    public event Action<PlayerAction>? ActionActive;

    public float capsuleHeight => capsule ? capsule!.height : standingHeight;
    float halfHeight => capsuleHeight / 2f;
    float radius => capsule ? capsule!.radius : 0.35f;

    internal void Report(PlayerAction action) => ActionActive?.Invoke(action);

    protected override void OnDisable() => ReleaseCursor();

    void ReleaseCursor()
    {
        framesLocked = 0;
        if (!lockCursor) return;
        App.cursorLocked = false;
        App.cursorVisible = true;
    }

    protected override void Start()
    {
        yaw = transform.localEulerAngles.Y;
        if (capsule) capsule!.height = prone ? proneHeight : crouched ? crouchHeight : standingHeight;
    }

    /// <summary>Turns the body (degrees, relative to its parent) and pitches the view.</summary>
    public void SetLook(float newYaw, float newPitch)
    {
        yaw = newYaw;
        pitch = Math.Clamp(newPitch, -85f, 85f);
        ApplyView();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            // A frozen scene shows panels: the pointer is needed there.
            ReleaseCursor();
            return;
        }
        if (isDead)
        {
            FallDead();
            return;
        }
        var move = Vector2.Zero;
        bool sprintHeld = false;
        if (lockCursor)
        {
            App.cursorLocked = inputEnabled;
            App.cursorVisible = !inputEnabled;
        }
        framesLocked = inputEnabled ? framesLocked + 1 : 0;
        Aim(dt);
        if (inputEnabled)
        {
            Look(dt);
            ChangeStance();
            move = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
            sprintHeld = Input.GetAction(KitActions.Sprint) || Input.GetAxis("Sprint") > 0.5f;
            if (sprintHeld) Report(PlayerAction.Sprint);
        }
        sprinting = sprintHeld && !crouched && !prone && move.Y > 0.1f;
        float speed = prone ? proneSpeed : crouched ? crouchSpeed : sprinting ? sprintSpeed : walkSpeed;
        var forward = transform.forward.Flat().Normalized();
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var wish = (right * move.X + forward * move.Y) * speed;
        horizontal = grounded ? wish : Vector3.Lerp(horizontal, wish, Mathf.Clamp01(2f * dt));

        if (inputEnabled && Input.GetActionDown(KitActions.Jump) && grounded)
        {
            if (crouched || prone) TryStand();
            else
            {
                verticalSpeed = jumpSpeed;
                grounded = false;
            }
        }
        verticalSpeed -= gravity * dt;

        Slide(new Vector3(horizontal.X * dt, 0f, 0f));
        Slide(new Vector3(0f, 0f, horizontal.Z * dt));
        MoveVertically(verticalSpeed * dt);
        ResizeToStance(dt);
        Lean(dt);
    }

    void Aim(float dt)
    {
        aiming = inputEnabled && Input.GetAction(KitActions.Aim);
        // The view is only touched from the start of an aim until it is back where it was.
        if (viewCamera is null || (!aiming && !zoomed)) return;
        if (!zoomed) restFieldOfView = viewCamera.fieldOfView;
        zoomed = true;
        float target = aiming ? aimFieldOfView : restFieldOfView;
        viewCamera.fieldOfView = Mathf.MoveTowards(viewCamera.fieldOfView, target, 160f * dt);
        if (!aiming && viewCamera.fieldOfView == target) zoomed = false;
    }

    void Look(float dt)
    {
        // Holding the pointer moves it to the window's centre: that jump is no look.
        float mouse = framesLocked > 2 ? mouseSensitivity * (aiming ? aimLookScale : 1f) : 0f;
        float dx = Input.GetAxis("Mouse X") * mouse + Input.GetAxis("Look X") * stickLookSpeed * dt;
        float dy = Input.GetAxis("Mouse Y") * mouse + Input.GetAxis("Look Y") * stickLookSpeed * dt;
        yaw = (yaw + dx) % 360f;
        pitch = Math.Clamp(pitch - dy, -85f, 85f);
        ApplyView();
    }

    void ApplyView()
    {
        // Yaw is the body's own turn, so a spawn point that turns the player's root turns the view with it.
        transform.localRotation = Quat.Euler(0f, yaw, 0f);
        if (view) view!.localRotation = Quat.Euler(pitch, 0f, -leanAmt * leanAngle);
    }

    void ChangeStance()
    {
        if (Input.GetActionDown(KitActions.Crouch))
        {
            if (prone) (prone, crouched) = (false, true);
            else if (crouched) TryStand();
            else crouched = true;
        }
        if (Input.GetActionDown(KitActions.Prone))
        {
            if (prone) (prone, crouched) = (false, true);
            else (prone, crouched) = (true, false);
        }
    }

    void TryStand()
    {
        if (Blocked(transform.position, Vector3.UnitY, standingHeight - halfHeight, out _)) return;
        crouched = prone = false;
    }

    void Slide(Vector3 delta)
    {
        float length = delta.Length();
        if (length < 1e-6f) return;
        var dir = delta / length;
        var side = Vector3.Cross(Vector3.UnitY, dir) * radius * 0.7f;
        float allowed = length;
        float low = -halfHeight + MathF.Min(stepHeight, halfHeight);
        // Three heights by three lines across the body's width, at every move of every frame: no arrays for them.
        for (int row = 0; row < 3; row++)
        {
            float h = row switch { 0 => low, 1 => 0f, _ => halfHeight - 0.05f };
            for (int column = 0; column < 3; column++)
            {
                var offset = column switch { 0 => Vector3.Zero, 1 => side, _ => -side };
                var origin = transform.position + Vector3.UnitY * h + offset;
                if (Blocked(origin, dir, length + radius, out var hit))
                    allowed = MathF.Min(allowed, MathF.Max(0f, hit.distance - radius));
            }
        }
        transform.position += dir * allowed;
    }

    void MoveVertically(float dy)
    {
        var p = transform.position;
        if (dy > 0f)
        {
            if (Blocked(p, Vector3.UnitY, halfHeight + dy, out var ceiling))
            {
                dy = MathF.Max(0f, ceiling.distance - halfHeight);
                verticalSpeed = 0f;
            }
            transform.position = p + Vector3.UnitY * dy;
            grounded = false;
            return;
        }
        // Grounded bodies follow the ground down steps and slopes instead of hopping.
        float snap = grounded ? stepHeight : 0f;
        if (Blocked(p, -Vector3.UnitY, halfHeight - dy + snap, out var ground))
        {
            transform.position = new Vector3(p.X, ground.point.Y + halfHeight, p.Z);
            verticalSpeed = 0f;
            grounded = true;
            return;
        }
        transform.position = p + Vector3.UnitY * dy;
        grounded = false;
    }

    void ResizeToStance(float dt)
    {
        if (!capsule) return;
        float target = prone ? proneHeight : crouched ? crouchHeight : standingHeight;
        float h = capsule!.height;
        if (h == target) return;
        float next = Mathf.MoveTowards(h, target, stanceSpeed * dt);
        if (next > h && Blocked(transform.position, Vector3.UnitY, next - h / 2f, out _)) return;
        capsule.height = next;
        if (grounded) transform.position += Vector3.UnitY * ((next - h) / 2f);
    }

    bool Blocked(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit) =>
        ShotQueries.Raycast(origin, direction, distance, collisionMask, out hit, gameObject);

    void Lean(float dt)
    {
        float wanted = 0f;
        if (inputEnabled)
        {
            if (Input.GetAction(KitActions.LeanLeft)) wanted -= 1f;
            if (Input.GetAction(KitActions.LeanRight)) wanted += 1f;
            wanted += Input.GetAxis("Lean");
        }
        leanAmt = Mathf.MoveTowards(leanAmt, Math.Clamp(wanted, -1f, 1f), leanSpeed * dt);
        if (leanObj) leanObj!.localPosition = new Vector3(leanAmt * leanDistance, EyeOffset, 0f);
        bool leaning = MathF.Abs(leanAmt) > 0.1f;
        if (leanCol && leanCol!.enabled != leaning) leanCol.enabled = leaning;
        ApplyView();
    }

    /// <summary>The eye above the body's centre.</summary>
    public float EyeOffset => halfHeight - 0.12f;

    /// <summary>Ends the body's control: the view drops to the ground and tips over.</summary>
    public void Die()
    {
        if (isDead) return;
        isDead = true;
        deathTime = Time.time;
        ReleaseCursor();
        if (GetComponentInChildren<PlayerWeapons>() is { } weapons)
            foreach (var slot in weapons.weaponOrder)
                if (slot) slot.SetActive(false);
    }

    void FallDead()
    {
        float t = Mathf.Clamp01((Time.time - deathTime) / 0.8f);
        if (leanObj) leanObj!.localPosition = new Vector3(0f, Mathf.Lerp(EyeOffset, -halfHeight + 0.2f, t * t), 0f);
        if (view) view!.localRotation = Quat.Euler(Mathf.Lerp(pitch, -10f, t), 0f, Mathf.Lerp(0f, 75f, t));
    }
}
