/*
 * Builds six walkers from a table of turning points, each a physics body with an animator. Run
 * carries the walking speed, while PavementStroll swaps the two ends whenever the walker passes
 * its target, and disables Run once the death animation shows. Create can also be called alone
 * with other end points.
 */
using System.Numerics;
using PursuitCity.Content.Sandbox;
using PursuitCity.Engine;
using PursuitCity.Game.Vehicles;

namespace PursuitCity.Content.Gameplay;

/// <summary>Passers-by strolling up and down the ring road's pavements, tagged for the player's vehicles to knock down.</summary>
public static class Pedestrians
{
    const float Outer = KitSandboxScene.RingRoad + 6f, Inner = KitSandboxScene.RingRoad - 6f, Reach = 18f;

    /// <summary>Each walker's two turning points, on a pavement clear of the buildings.</summary>
    static readonly (Vector3 from, Vector3 to)[] walks =
    [
        (new(Outer, 0f, -Reach), new(Outer, 0f, Reach)),
        (new(-Outer, 0f, Reach), new(-Outer, 0f, -Reach)),
        (new(-Reach, 0f, Outer), new(Reach, 0f, Outer)),
        (new(Reach, 0f, -Outer), new(-Reach, 0f, -Outer)),
        (new(Inner, 0f, Reach), new(Inner, 0f, -Reach)),
        (new(-Reach, 0f, -Inner), new(Reach, 0f, -Inner)),
    ];

    public static void Build()
    {
        var root = new SceneObject("Pedestrians");
        // The start fraction wraps at 1: walker 4 has i = 3, so 1.11 becomes 0.11 of the way
        // along.
        for (int i = 0; i < walks.Length; i++)
        {
            var (from, to) = walks[i];
            // Spread along their walks, so they do not march in step.
            Create("Pedestrian " + (i + 1), Vector3.Lerp(from, to, i * 0.37f % 1f), from, to, root.transform);
        }
    }

    public static SceneObject Create(string name, Vector3 at, Vector3 from, Vector3 to, Transform? parent = null)
    {
        var walker = HumanoidRig.Build(name, HumanoidLook.Civilian, parent);
        walker.tag = Civilian.CivilianTag;
        // PavementStroll turns the walker only at an end, so it must already face its target here;
        // the two points must differ horizontally to give a heading.
        walker.transform.SetPositionAndRotation(at, Quat.LookRotation((to - from).Flat()));
        var animator = walker.AddComponent<Animator>();
        animator.controller = HumanoidController.Create("pedestrian");
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        // Half the height, which puts the capsule's bottom at the walker's feet.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var body = walker.AddComponent<Rigidbody>();
        body.mass = 70f;
        // Keeps collisions from tipping the walker over; its turns are set directly on the
        // transform.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        walker.AddComponent<Run>().speed = HumanoidClips.WalkSpeed;
        var stroll = walker.AddComponent<PavementStroll>();
        stroll.from = from;
        stroll.to = to;
        return walker;
    }
}
