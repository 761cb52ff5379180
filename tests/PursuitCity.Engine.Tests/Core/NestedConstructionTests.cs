/*
 * Checks that objects made by a prefab inside Runtime.Construct stay inactive until the outer
 * factory returns. Flag copies setByFactory in its Awake, so seenAtAwake shows whether waking came
 * after the field was set.
 */
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class NestedConstructionTests
{
    sealed class Flag : Behaviour
    {
        public bool setByFactory;
        public bool seenAtAwake;
        protected internal override void Awake() => seenAtAwake = setByFactory;
    }

    [Fact]
    public void An_instantiation_inside_a_factory_wakes_only_when_the_outer_factory_is_done()
    {
        using var host = new HeadlessHost();
        var prefab = new Prefab("Npc", () =>
        {
            var o = new SceneObject("Npc");
            o.AddComponent<Flag>();
            return o;
        });
        Flag? flag = null;
        Runtime.Construct(() =>
        {
            var made = prefab.Instantiate();
            flag = made.GetComponent<Flag>()!;
            // Still inactive here, which leaves the factory time to set fields before Awake.
            Assert.False(made.activeInHierarchy);
            flag.setByFactory = true;
            return made;
        });
        Assert.True(flag!.seenAtAwake);
    }
}
