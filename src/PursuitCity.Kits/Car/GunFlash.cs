using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Kits.Car;

/// <summary>A vehicle gun's flash: each time it is switched on it sounds a burst, and it flickers while it stays on.</summary>
public sealed class GunFlash : Behaviour
{
    public AudioClip? burst;

    Vector3 size = Vector3.One;

    protected override void Awake() => size = transform.localScale;

    protected override void OnEnable() => ShotEffects.PlayAt(burst ?? ShooterSounds.NpcGunshot, transform.position);

    protected override void Update()
    {
        float flicker = Rng.Range(0.6f, 1.2f);
        transform.localScale = size * flicker;
        transform.localRotation = Quat.Euler(0f, 0f, Rng.Range(0f, 360f));
    }
}
