namespace PursuitCity.Engine;

/// <summary>A loaded (or loading) scene. Its objects are active only once it is loaded.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public int buildIndex { get; }
    public string name { get; }
    public bool isLoaded { get; internal set; }

    public SceneObject[] GetRootObjects()
    {
        var list = new List<SceneObject>();
        foreach (var o in Runtime.AllObjects)
            if (o.IsAlive && o.scene == this && o.transform.parent is null) list.Add(o);
        return list.ToArray();
    }

    public override string ToString() => $"{buildIndex}: {name}";
}
