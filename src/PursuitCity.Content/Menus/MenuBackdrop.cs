using System.Numerics;
using PursuitCity.Content.State;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;

namespace PursuitCity.Content.Menus;

/// <summary>The 3D set behind the menus: a night-lit showroom floor with a turning stand, a camera and the light.</summary>
public static class MenuBackdrop
{
    /// <summary>Builds camera, light, floor and stand; returns the stand's top, where showcase models go. Looking past the
    /// stand puts it off centre, leaving room for panels.</summary>
    public static Transform Showroom(Vector3 cameraOffset, Vector3? lookAt = null, float standRadius = 2.4f, bool withStand = true)
    {
        PersistentObjects.EnsurePastLoading();
        RenderSettings.ambientLight = new Color(0.36f, 0.4f, 0.5f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.Hex("#0E1A2E");
        RenderSettings.fogStartDistance = 12f;
        RenderSettings.fogEndDistance = 45f;
        RenderSettings.sky.top = Color.Hex("#0B1426");
        RenderSettings.sky.horizon = Color.Hex("#1D3357");
        RenderSettings.sky.ground = Color.Hex("#0E1A2E");

        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.backgroundColor = Theme.Backdrop;
        cam.AddComponent<AudioListener>();
        cam.transform.position = cameraOffset;
        cam.transform.LookAt(lookAt ?? new Vector3(0f, 0.9f, 0f));

        var sun = new SceneObject("Key Light");
        sun.AddComponent<Sun>().intensity = 1.15f;
        sun.transform.eulerAngles = new Vector3(42f, -35f, 0f);

        var floor = new SceneObject("Floor") { isStatic = true };
        var fr = floor.AddComponent<MeshRenderer>();
        fr.mesh = Mesh.Plane(80f, 80f);
        fr.material = new Material(Color.Hex("#1A2438"), "showroom floor");

        var top = new SceneObject("Showcase");
        top.transform.position = new Vector3(0f, 0.2f, 0f);
        top.AddComponent<Turntable>();
        if (!withStand) return top.transform;

        var stand = new SceneObject("Stand") { isStatic = true };
        stand.transform.position = new Vector3(0f, 0.1f, 0f);
        var sr = stand.AddComponent<MeshRenderer>();
        sr.mesh = Mesh.Cylinder(standRadius, 0.2f, 48);
        sr.material = new Material(Color.Hex("#2B3D5E"), "stand");
        // A glowing band round the stand's side; its top lies inside the stand, so only the band shows.
        var rim = new SceneObject("Stand Rim") { isStatic = true };
        rim.transform.position = new Vector3(0f, 0.1f, 0f);
        var rr = rim.AddComponent<MeshRenderer>();
        rr.mesh = Mesh.Cylinder(standRadius + 0.03f, 0.05f, 48);
        rr.material = new Material(Theme.Primary, "stand rim") { emissive = Theme.Primary * 0.8f };
        return top.transform;
    }
}
