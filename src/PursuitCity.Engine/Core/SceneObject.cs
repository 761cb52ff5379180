namespace PursuitCity.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, a transform in a hierarchy and its components.
/// Creating one outside a scene build activates it at once (Awake and OnEnable of what it gets);
/// inside a scene build or a prefab, activation waits until the build is done.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public string name;
    public string tag = "Untagged";
    int layerValue;
    bool activeSelfValue = true;
    internal bool activeInHierarchyValue;
    internal bool destroyQueued;
    /// <summary>Made inside <see cref="Runtime.Construct"/>: stays asleep until the outermost factory returns.</summary>
    internal bool underConstruction;
    internal Scene? scene;
    internal readonly List<Component> components = new();
    /// <summary>Creation order within a program run.</summary>
    internal readonly int serial = Runtime.NextSerial();

    bool staticValue;
    /// <summary>Colliders and rigid bodies on this object: only their moves concern the physics world.</summary>
    internal int physicsParts;
    /// <summary>Whether the physics world has this object among those moved since its last sync.</summary>
    internal bool physicsMoveNoted;

    /// <summary>Static geometry may be merged by the renderer when its scene loads; it must not move.</summary>
    public bool isStatic
    {
        get => staticValue;
        set
        {
            if (staticValue == value) return;
            staticValue = value;
            // The physics world keeps static colliders apart from the moving ones it looks at on every move.
            PhysicsWorld.MarkDirty();
            MeshRenderer.NoteChange(ofStatic: true);
        }
    }

    public Transform transform { get; }

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        components.Add(transform);
        ComponentIndex.Add(transform);
        scene = Runtime.SceneForNewObject();
        Runtime.RegisterObject(this);
        if (parent is not null) transform.SetParent(parent, false);
        else RefreshActive();
    }

    public int layer
    {
        get => layerValue;
        set => layerValue = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
    }

    public bool activeSelf => activeSelfValue;
    public bool activeInHierarchy => activeInHierarchyValue;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || !IsAlive) return;
        activeSelfValue = value;
        RefreshActive();
    }

    /// <summary>Recomputes whether this object and its subtree are active and runs the callbacks of the change.</summary>
    internal void RefreshActive()
    {
        bool parentActive = transform.parent is null
            ? scene is null || scene.isLoaded
            : transform.parent.gameObject.activeInHierarchyValue;
        bool now = activeSelfValue && parentActive && IsAlive && !underConstruction;
        if (now == activeInHierarchyValue)
        {
            if (now) return;
            // Still inactive; children follow nothing new.
            return;
        }
        activeInHierarchyValue = now;
        PhysicsWorld.MarkDirty();
        MeshRenderer.NoteChange(isStatic);
        if (now)
        {
            foreach (var c in components.ToArray())
                if (c is Behaviour b && c.IsAlive) b.HierarchyActivated();
        }
        else
        {
            foreach (var c in components.ToArray())
                if (c is Behaviour b) b.HierarchyDeactivated();
        }
        foreach (var child in transform.children.ToArray())
            child.gameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    void Attach(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"'{name}' is destroyed");
        c.gameObject = this;
        components.Add(c);
        ComponentIndex.Add(c);
        c.OnAttached();
        if (c is Behaviour b)
        {
            Runtime.RegisterBehaviour(b);
            if (activeInHierarchyValue) b.HierarchyActivated();
        }
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    /// <summary>The live components of that type; asked every frame of objects that mostly have none, so none costs nothing.</summary>
    public T[] GetComponents<T>() where T : class
    {
        int count = 0;
        foreach (var c in components)
            if (c is T && c.IsAlive) count++;
        if (count == 0) return [];
        var found = new T[count];
        int i = 0;
        foreach (var c in components)
            if (c is T t && c.IsAlive) found[i++] = t;
        return found;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyValue) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyValue) return;
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the method of that name on every behaviour of this object (with the argument when the
    /// method takes one). A method returning <see cref="System.Collections.IEnumerator"/> starts as a
    /// routine. No receiver is not an error; an inactive object receives nothing.
    /// </summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (!IsAlive || !activeInHierarchyValue) return;
        foreach (var c in components.ToArray())
            if (c is Behaviour b && b.IsAlive) MethodCache.Deliver(b, method, arg);
    }

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => Runtime.FindObject(o => o.activeInHierarchyValue && o.name == name);

    public static SceneObject? FindWithTag(string tag) => Runtime.FindObject(o => o.activeInHierarchyValue && o.tag == tag);

    public static SceneObject[] FindGameObjectsWithTag(string tag) => Runtime.FindObjects(o => o.activeInHierarchyValue && o.tag == tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindComponent<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.FindComponents<T>(includeInactive);

    public override string ToString() => name;
}
