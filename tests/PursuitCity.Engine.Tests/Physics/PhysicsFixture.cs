/*
 * Builds the objects that the physics tests share and records the contacts they report. Boxes and
 * balls use their name as their tag, and ContactLog writes the other side's tag into its events,
 * so a test can expect "trigger enter Ball" for a ball made under that name. Box adds no
 * Rigidbody; Body adds one, while Ball comes with its own.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Physics;

/// <summary>Small scenes of boxes, balls and ground for the physics tests.</summary>
static class PhysicsFixture
{
    public static SceneObject Ground(bool mesh = false)
    {
        var ground = new SceneObject("ground") { tag = "Ground" };
        if (mesh)
        {
            ground.AddComponent<MeshCollider>().mesh = Mesh.Plane(40, 40);
        }
        else
        {
            // Half of the 1 m thickness lies below this centre, which puts the walking surface at
            // y 0.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        }
        return ground;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3? size = null, int layer = 0)
    {
        var o = new SceneObject(name) { tag = name, layer = layer };
        o.transform.position = position;
        // The size goes on the collider and leaves the transform's scale at its default; without a
        // size the box is a 1 m cube.
        o.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        return o;
    }

    public static Rigidbody Body(SceneObject o)
    {
        var rb = o.AddComponent<Rigidbody>();
        return rb;
    }

    public static SceneObject Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name) { tag = name };
        o.transform.position = position;
        o.AddComponent<SphereCollider>().radius = radius;
        o.AddComponent<Rigidbody>();
        return o;
    }
}

/// <summary>Writes down every contact callback its object receives.</summary>
sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    /// <summary>
    /// Filled on entry only, so index 0 is the first collision entered, whatever triggers were
    /// logged before it.
    /// </summary>
    public readonly List<Collision> collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => events.Add("trigger enter " + other.tag);
    protected internal override void OnTriggerExit(Collider other) => events.Add("trigger exit " + other.tag);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        events.Add("collision enter " + collision.tag);
        collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => events.Add("collision exit " + collision.tag);
}
