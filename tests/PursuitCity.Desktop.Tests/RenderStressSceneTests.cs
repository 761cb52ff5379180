/*
 * Loads the stress scene's two views by build index through a headless host and counts the
 * renderers that each holds once a tick has run.
 */
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Tests;

public class RenderStressSceneTests
{
    [Fact]
    public void TheCityHoldsTheBuildingsItSaysAndTheEmptyWorldNone()
    {
        using var host = new HeadlessHost();
        RenderStressScene.Register();
        Scenes.Load(RenderStressScene.BuildIndexOf(BenchView.City));
        host.Tick();
        Assert.Equal(RenderStressScene.Buildings, MeshRenderer.All.Count(static r => r.gameObject.isStatic && r.gameObject.name.StartsWith("Building ")));

        // A building left over from the city would show up beside Ground here.
        Scenes.Load(RenderStressScene.BuildIndexOf(BenchView.Empty));
        host.Tick();
        Assert.Equal(["Ground"], MeshRenderer.All.Select(static r => r.gameObject.name));
    }
}
