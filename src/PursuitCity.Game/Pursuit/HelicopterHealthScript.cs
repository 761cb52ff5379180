using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Game.Pursuit;

/// <summary>
/// The enemy helicopter's damage model, on its body (the part shots hit). Each hit takes a tenth of its health;
/// when none is left it explodes, its vehicle goes, the body drops as a heavy wreck for four seconds, and three
/// seconds after the blast it counts as one objective of the level. It also shows the gun's flash for half a
/// second after each shot.
/// </summary>
public sealed class HelicopterHealthScript : Behaviour
{
    public const float HitShare = 0.1f;
    public const float FlashSeconds = 0.5f;
    public const float ObjectiveDelay = 3f;
    public const float WreckSeconds = 4f;
    public const float WreckMass = 500f;

    /// <summary>Remaining health, 1 when full.</summary>
    public float helicopterHealth = 200f;
    bool helicopterDestroy;
    public SceneObject? WheelObject;
    public SceneObject? Explosion;
    public float radius = 5f;
    public float power = 10f;
    public SceneObject? flush;
    public Image? FillBar;

    public bool isDestroyed => helicopterDestroy;

    protected override void Awake() => helicopterHealth = 1f;

    /// <summary>One hit of the player's gun, whatever its damage.</summary>
    public void ApplyDamadge(float damadge)
    {
        if (!helicopterDestroy) helicopterHealth -= HitShare;
    }

    public void stratFlush()
    {
        flush?.SetActive(true);
        Invoke(nameof(WaitToDestroyFlush), FlashSeconds);
    }

    public void WaitToDestroyFlush() => flush?.SetActive(false);

    protected override void Update()
    {
        if (helicopterHealth <= 0f && !helicopterDestroy) Destruction();
        if (FillBar) FillBar!.fillAmount = helicopterHealth;
    }

    void Destruction()
    {
        helicopterDestroy = true;
        GetComponentInParent<MinimapMarker>()?.Remove();
        Invoke(nameof(WaitToDestroy), ObjectiveDelay);
        var root = GameManager.Instance.isSimpleMode ? (SceneObject?)GetComponentInParent<ArcadeVehicle>()?.gameObject : GetComponentInParent<Rigidbody>()?.gameObject;
        transform.SetParent(null);
        if (root && root != gameObject) Destroy(root!);
        Destroy(gameObject, WreckSeconds);
        gameObject.AddComponent<Rigidbody>().mass = WreckMass;
        Explosion?.SetActive(true);
    }

    /// <summary>The objective, counted three seconds after the blast.</summary>
    public void WaitToDestroy()
    {
        var level = LevelManager.Instance;
        if (level is null) return;
        level.Objectives--;
        level.OnLevelCheck();
        if (GameManager.Instance.isSimpleMode) GameManager.Instance.CarObjectives--;
    }
}
