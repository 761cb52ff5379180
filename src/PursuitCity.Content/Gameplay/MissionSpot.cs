using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.Gameplay;

/// <summary>A mission spot of the endless mode: a glowing ring and beacon in the street, a trigger volume and a minimap marker kept on the map's rim.</summary>
public static class MissionSpot
{
    public const float Radius = 4f;
    static readonly Color glow = new(1f, 0.72f, 0.1f);

    /// <summary>An inactive spot at a street position under <paramref name="parent"/>; the endless mode switches it on.</summary>
    public static MinimapMarker Create(Transform parent, string name, Vector3 at)
    {
        var spot = new SceneObject(name, parent);
        spot.SetActive(false);
        spot.transform.position = at;
        var volume = spot.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(Radius * 2f, 4f, Radius * 2f);
        volume.center = new Vector3(0f, 2f, 0f);
        spot.AddComponent<RandomMission>();

        Part(spot.transform, "Ring", Mesh.Cylinder(Radius, 0.06f, 32, "spot ring"),
            new Material(glow * 0.6f, "spot ring") { emissive = glow * 0.9f, unlit = true }, 0.03f);
        Part(spot.transform, "Beacon", Mesh.Cylinder(0.3f, 9f, 12, "spot beacon"),
            new Material(glow, "spot beacon") { emissive = glow, unlit = true }, 4.5f);

        var marker = spot.AddComponent<MinimapMarker>();
        marker.color = glow;
        marker.size = 18f;
        marker.clampToEdge = true;
        return marker;
    }

    static void Part(Transform spot, string name, Mesh mesh, Material material, float height)
    {
        var o = new SceneObject(name, spot);
        o.transform.localPosition = new Vector3(0f, height, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }
}
