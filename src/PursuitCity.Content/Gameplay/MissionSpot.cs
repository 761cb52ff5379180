using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.Gameplay;

/// <summary>A mission spot of the endless mode: a glowing ring, beacon and arrow in the street, a trigger volume and a minimap marker kept on the map's rim.</summary>
public static class MissionSpot
{
    /// <summary>The glowing ring's radius: it fills a road's width.</summary>
    public const float Radius = 5f;
    /// <summary>The volume reaches a little past the ring, so that riding down either lane, or along the kerb, enters it.</summary>
    const float VolumeSide = 2f * Radius + 2f;
    static readonly Color glow = new(1f, 0.72f, 0.1f);

    /// <summary>An inactive spot at a street position under <paramref name="parent"/>; the endless mode switches it on.</summary>
    public static MinimapMarker Create(Transform parent, string name, Vector3 at)
    {
        var spot = new SceneObject(name, parent);
        spot.SetActive(false);
        spot.transform.position = at;
        var volume = spot.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(VolumeSide, 4f, VolumeSide);
        volume.center = new Vector3(0f, 2f, 0f);
        spot.AddComponent<RandomMission>();

        Part(spot.transform, "Ring", Mesh.Cylinder(Radius, 0.06f, 32, "spot ring"),
            new Material(glow * 0.6f, "spot ring") { emissive = glow * 0.9f, unlit = true }, 0.03f);
        Part(spot.transform, "Beacon", Mesh.Cylinder(0.3f, 9f, 12, "spot beacon"),
            new Material(glow, "spot beacon") { emissive = glow, unlit = true }, 4.5f);

        Arrow(spot.transform, new Material(glow, "spot arrow") { emissive = glow, unlit = true });

        var marker = spot.AddComponent<MinimapMarker>();
        marker.color = glow;
        marker.icon = Ui.MarkerShapes.Ring;
        marker.size = 18f;
        marker.clampToEdge = true;
        return marker;
    }

    /// <summary>A flat arrow over the beacon pointing down at the spot, turned with the camera so it is always seen face-on.</summary>
    static void Arrow(Transform spot, Material material)
    {
        var arrow = new SceneObject("Arrow", spot);
        arrow.transform.localPosition = new Vector3(0f, 13f, 0f);
        // Big enough to read from a block away.
        arrow.transform.localScale = new Vector3(2f, 2f, 2f);
        arrow.AddComponent<ArrowLookScript>();
        Piece(arrow.transform, "Shaft", Mesh.Box(new Vector3(0.45f, 2.4f, 0.1f), "spot arrow shaft"), material, new Vector3(0f, 0.3f, 0f), 0f);
        var bar = Mesh.Box(new Vector3(0.45f, 1.6f, 0.1f), "spot arrow bar");
        Piece(arrow.transform, "Head Left", bar, material, new Vector3(-0.45f, -0.35f, 0f), 45f);
        Piece(arrow.transform, "Head Right", bar, material, new Vector3(0.45f, -0.35f, 0f), -45f);
    }

    static void Piece(Transform arrow, string name, Mesh mesh, Material material, Vector3 at, float roll)
    {
        var o = new SceneObject(name, arrow);
        o.transform.localPosition = at;
        o.transform.localRotation = Quat.Euler(0f, 0f, roll);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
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
