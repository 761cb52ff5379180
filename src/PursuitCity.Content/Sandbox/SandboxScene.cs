using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Sandbox;

/// <summary>A small scene that shows the runtime works: a lit ground, moving primitives and a clickable button.</summary>
public static class SandboxScene
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 6, -14);
        cam.transform.LookAt(new Vector3(0, 1, 0));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Sun>();
        sun.transform.rotation = Quat.Euler(50, 30, 0);
        var ground = new SceneObject("Ground") { isStatic = true };
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(new Vector3(40, 0.2f, 40));
        r.material = new Material(new Color(0.35f, 0.55f, 0.3f));
        State.StateObjects.AddDataHandler();
        State.StateObjects.AddSoundManager();
    }
}
