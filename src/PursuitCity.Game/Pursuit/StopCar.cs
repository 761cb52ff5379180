using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Game.Pursuit;

/// <summary>
/// Halts a vehicle once it comes within <see cref="Dis"/> of <see cref="target"/>: a car just stops; a helicopter
/// stops, turns to the target and shows its gun's flash from then on.
/// </summary>
public sealed class StopCar : Behaviour
{
    public const string FiringCall = nameof(ShootGunHelicopter);

    public SceneObject? target;
    public float Dis = 20f;
    /// <summary>The vehicle that is stopped, whatever the name says.</summary>
    public SceneObject? Player;
    bool isStop;
    public bool IsCar;
    public bool isHelicopter;
    public SceneObject? flush;

    public bool isStopped => isStop;

    protected override void Update()
    {
        if (isStop || !target || Vector3.Distance(transform.position, target!.transform.position) >= Dis) return;
        isStop = true;
        if (!Player) return;
        if (IsCar) VehicleHold.Stop(Player!);
        else if (isHelicopter)
        {
            VehicleHold.Stop(Player!);
            var flat = (target.transform.position - Player!.transform.position).Flat();
            if (flat.LengthSquared() > 1e-4f) Player.transform.rotation = Quat.LookRotation(flat);
            InvokeRepeating(FiringCall, 0f, 2f);
        }
    }

    public void ShootGunHelicopter() => flush?.SetActive(true);
}
