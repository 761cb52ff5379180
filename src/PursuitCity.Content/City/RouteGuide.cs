using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.City;

/// <summary>
/// Guidance in a big city: the minimap's route line from the rider to the target along the roads (a
/// straight line while flying above the street), and a readout of how far the target is. The target is
/// the nearest shown marker that keeps to the map's rim, as chased vehicles, enemies and mission spots do.
/// </summary>
public sealed class RouteGuide : Behaviour
{
    /// <summary>Above this height over the street the rider is flying, and the line goes straight.</summary>
    public const float FlyingHeight = 3f;
    /// <summary>The way is worked out again this often; the rider's end of it follows every frame.</summary>
    public float refreshSeconds = 0.3f;

    public MapView? map;
    public CityMap? city;
    public Text? readout;

    readonly List<Vector3> way = new();
    float nextRefresh;

    /// <summary>The marker being guided to, or null when none is shown.</summary>
    public MinimapMarker? target { get; private set; }

    protected override void LateUpdate()
    {
        if (map is null || city is null || !map.target)
        {
            Show(null);
            return;
        }
        var rider = map.target!.position;
        target = Nearest(rider);
        Show(target);
        if (target is null) return;
        var goal = target.transform.position;
        bool flying = rider.Y > FlyingHeight;
        if (flying || Time.time >= nextRefresh || way.Count < 2)
        {
            nextRefresh = Time.time + refreshSeconds;
            way.Clear();
            if (flying) way.AddRange([rider, goal]);
            else way.AddRange(city.network.Way(rider, goal));
        }
        way[0] = rider;
        map.route = way;
        if (readout is not null) readout.text = $"{Vector3.Distance(rider, goal):0} m";
    }

    MinimapMarker? Nearest(Vector3 from)
    {
        MinimapMarker? best = null;
        float bestDistance = float.MaxValue;
        foreach (var m in MinimapMarker.All)
        {
            if (!m.clampToEdge || !m.isShown || m.isRemoved || !m.gameObject.activeInHierarchy) continue;
            float d = Vector3.DistanceSquared(m.transform.position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = m;
            }
        }
        return best;
    }

    void Show(MinimapMarker? to)
    {
        if (to is null && map is not null) map.route = null;
        if (readout is not null) readout.gameObject.SetActive(to is not null);
    }

    /// <summary>Turns the map with the rider and adds the guide with its readout under the map.</summary>
    public static RouteGuide Attach(MapView map, CityMap city)
    {
        map.turnWithTarget = true;
        // Beside the map, not on it: the map's window clips whatever it holds.
        var label = new SceneObject("TargetDistance", map.transform.parent).AddComponent<Text>();
        label.fontSize = 22f;
        label.bold = true;
        label.shadow = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        label.color = new Color(1f, 0.85f, 0.2f);
        var panel = map.GetComponent<RectTransform>()!;
        label.rectTransform.Place(panel.anchorMin, panel.anchoredPosition + new Vector2(-(panel.sizeDelta.X - 200f) / 2f, panel.sizeDelta.Y + 4f), new Vector2(200f, 30f));
        var guide = map.gameObject.AddComponent<RouteGuide>();
        guide.map = map;
        guide.city = city;
        guide.readout = label;
        return guide;
    }
}
