namespace PursuitCity.Engine;

/// <summary>
/// The components of the program filed by their concrete type, so a search of the scenes by type looks only at
/// the components that can match rather than at every object of a city. Results keep the order a scan of the
/// scenes gives: objects in creation order, an object's components in the order they were added.
/// </summary>
internal static class ComponentIndex
{
    static readonly Dictionary<Type, List<Component>> byType = new();
    // For each type searched for, the lists of the concrete types it matches; forgotten when a new concrete type appears.
    static readonly Dictionary<Type, List<Component>[]> byQuery = new();

    public static void Add(Component c)
    {
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var list))
        {
            byType[type] = list = new List<Component>();
            byQuery.Clear();
        }
        list.Add(c);
    }

    /// <summary>Drops destroyed components; the runtime calls it when it compacts its own registries.</summary>
    public static void Compact()
    {
        foreach (var list in byType.Values) list.RemoveAll(static c => !c.IsAlive);
    }

    public static void Reset()
    {
        byType.Clear();
        byQuery.Clear();
    }

    public static T? First<T>(bool includeInactive) where T : class
    {
        Component? first = null;
        foreach (var list in ListsFor(typeof(T)))
            foreach (var c in list)
            {
                // A list runs in the order components were added, not always the scan's: look on past a later find.
                if (first is not null && ScanOrder(c, first) >= 0) continue;
                if (Found(c, includeInactive)) first = c;
            }
        return first as T;
    }

    public static T[] All<T>(bool includeInactive) where T : class
    {
        var found = new List<Component>();
        bool ordered = true;
        foreach (var list in ListsFor(typeof(T)))
            foreach (var c in list)
            {
                if (!Found(c, includeInactive)) continue;
                if (found.Count > 0 && ScanOrder(found[^1], c) > 0) ordered = false;
                found.Add(c);
            }
        if (!ordered) found.Sort(ScanOrder);
        var result = new T[found.Count];
        for (int i = 0; i < result.Length; i++) result[i] = (T)(object)found[i];
        return result;
    }

    static bool Found(Component c, bool includeInactive)
    {
        var o = c.gameObject;
        if (!c.IsAlive || !o.IsAlive || o.scene is not { isLoaded: true }) return false;
        return includeInactive || (o.activeInHierarchyValue && c is not Behaviour { enabled: false });
    }

    static int ScanOrder(Component a, Component b)
    {
        if (a.gameObject != b.gameObject) return a.gameObject.serial.CompareTo(b.gameObject.serial);
        var components = a.gameObject.components;
        return components.IndexOf(a).CompareTo(components.IndexOf(b));
    }

    static List<Component>[] ListsFor(Type wanted)
    {
        if (byQuery.TryGetValue(wanted, out var lists)) return lists;
        var matching = new List<List<Component>>();
        foreach (var (type, list) in byType)
            if (wanted.IsAssignableFrom(type)) matching.Add(list);
        lists = matching.ToArray();
        byQuery[wanted] = lists;
        return lists;
    }
}
