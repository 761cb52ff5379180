/*
 * Walks an object with a contact shadow over a road and up onto a pavement, then lifts it into the
 * air and destroys it. After each move the host ticks once and the shadow's patch, a separate
 * object found by name, is checked for place and opacity.
 */
using System.Numerics;
using PursuitCity.Content.City;
using PursuitCity.Engine;
using PursuitCity.Kits;

namespace PursuitCity.Game.Tests.Content.City;

public class ContactShadowTests
{
    /// <summary>
    /// A static box in the world layer. Its top is at centre.Y + size.Y / 2: 0 for the road, 0.06 +
    /// 0.06 = 0.12 for the pavement.
    /// </summary>
    static SceneObject Slab(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { isStatic = true, layer = Layers.World };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    [Fact]
    public void The_shadow_lies_on_the_ground_under_its_owner_steps_up_a_kerb_fades_as_it_rises_and_goes_with_it()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.05f);
        Slab("Road", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Slab("Pavement", new Vector3(10f, 0.06f, 0f), new Vector3(4f, 0.12f, 40f));
        var walker = new SceneObject("Walker");
        ContactShadow.Add(walker, ContactShadow.Soft());
        host.Tick();
        var patch = SceneObject.Find("Walker Shadow")!;
        var material = patch.GetComponent<MeshRenderer>()!.material!;
        Assert.Equal(ContactShadow.Lift, patch.transform.position.Y, 3);
        float onGround = material.color.a;

        // Walking across the kerb a few centimetres a frame: the patch follows and climbs the step.
        for (float x = 0f; x <= 10f; x += 0.05f)
        {
            // The pavement is 4 m wide around x = 10, so its kerb is at x = 8, where the walker's
            // feet go up.
            walker.transform.position = new Vector3(x, x >= 8f ? 0.12f : 0f, 0f);
            host.Tick();
            Assert.Equal(x, patch.transform.position.X, 3);
        }
        Assert.Equal(0.12f + ContactShadow.Lift, patch.transform.position.Y, 2);

        // 3 m above the pavement: the patch must stay down on it, at about half its opacity on the
        // ground.
        walker.transform.position = new Vector3(10f, 3.12f, 0f);
        host.Tick();
        Assert.Equal(0.12f + ContactShadow.Lift, patch.transform.position.Y, 2);
        Assert.InRange(material.color.a, onGround * 0.4f, onGround * 0.6f);

        EngineObject.Destroy(walker);
        host.Tick();
        Assert.Null(SceneObject.Find("Walker Shadow"));
    }
}
