/*
 * Checks that the engine's lists of moving and static renderers follow objects as they are
 * switched off and on, change their static flag or are destroyed. A single test takes three
 * renderers through those changes in turn, so each step starts from the state the last one left,
 * and compares names read straight from the two lists.
 */
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Rendering;

public class ActiveRendererTests
{
    static MeshRenderer Renderer(string name, Transform? parent = null)
    {
        var r = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(System.Numerics.Vector3.One);
        r.material = new Material(Color.white);
        return r;
    }

    static string[] Names() => MeshRenderer.ActiveMoving.Select(static r => r.gameObject.name).ToArray();
    static string[] StaticNames() => MeshRenderer.ActiveStatic.Select(static r => r.gameObject.name).ToArray();

    [Fact]
    public void TheActiveListsFollowEveryWayARendererComesGoesOrSwitches()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("Level");
        var a = Renderer("a", level.transform);
        var b = Renderer("b");
        host.Tick();
        Assert.Equal(["a", "b"], Names());

        // Switching off a parent takes its subtree out; back on, the creation order holds.
        level.SetActive(false);
        Assert.Equal(["b"], Names());
        var c = Renderer("c");
        Assert.Equal(["b", "c"], Names());
        // c was made while a was off, yet a must come back in front of it and not at the end.
        level.SetActive(true);
        Assert.Equal(["a", "b", "c"], Names());

        // Made static after it was built (as the city's backdrop is): it moves to the static list.
        c.gameObject.isStatic = true;
        Assert.Equal(["a", "b"], Names());
        Assert.Equal(["c"], StaticNames());
        c.gameObject.isStatic = false;
        Assert.Empty(StaticNames());

        EngineObject.Destroy(b.gameObject);
        host.Tick();
        Assert.Equal(["a", "c"], Names());
        // Only the component is destroyed here, not its object, and the renderer must still leave
        // the list.
        EngineObject.Destroy(a);
        host.Tick();
        Assert.Equal(["c"], Names());
        Assert.True(c.isVisible);
    }
}
