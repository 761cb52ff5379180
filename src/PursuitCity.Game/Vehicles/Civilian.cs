using PursuitCity.Engine;

namespace PursuitCity.Game.Vehicles;

/// <summary>On the player's vehicles: a pedestrian tagged "civilian" that the vehicle runs into falls down.</summary>
public sealed class Civilian : Behaviour
{
    public const string CivilianTag = "civilian";

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(CivilianTag)) return;
        collision.gameObject.GetComponent<Animator>()?.SetTrigger(HumanoidController.DieTrigger);
    }
}
