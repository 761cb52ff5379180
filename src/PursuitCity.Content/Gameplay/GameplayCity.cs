using PursuitCity.Content.Sandbox;
using PursuitCity.Engine;

namespace PursuitCity.Content.Gameplay;

/// <summary>The city of the gameplay scene, for now the kits' street: the ring road round four blocks.</summary>
public static class GameplayCity
{
    public static void Build(GameplayParts parts)
    {
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 320f;
        RenderSettings.ambientLight = new Color(0.56f, 0.58f, 0.63f);
        var sun = new SceneObject("Sun").AddComponent<Sun>();
        sun.transform.rotation = Quat.Euler(50f, 25f, 0f);
        parts.MapAreas.AddRange(KitSandboxScene.BuildStreet());
    }
}
