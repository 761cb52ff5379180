using PursuitCity.Engine;

namespace PursuitCity.Game.Level;

/// <summary>
/// A barrier enemies pass and the player cannot: an enemy entering the volume opens the wall (its first
/// child's box collider becomes a trigger), the player entering it closes the wall again. The gangsters on
/// foot are tagged "Flesh", for the guns' aim, so an enemy is also any body of an enemy NPC.
/// </summary>
public sealed class Trigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        bool enemy = other.CompareTag("Enemy") || other.GetComponentInParent<Npc.AI>() is not null;
        if (!enemy && !other.CompareTag("Player")) return;
        var wall = transform.childCount > 0 ? transform.GetChild(0).GetComponent<BoxCollider>() : null;
        if (wall is null)
        {
            Log.Error($"{gameObject.name}: the barrier has no wall (a first child with a box collider)");
            return;
        }
        wall.isTrigger = enemy;
    }
}
