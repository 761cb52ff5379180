namespace PursuitCity.Engine;

/// <summary>
/// Bakes the navigation mesh when its scene starts: colliders only reach the world once their scene is
/// active, so a scene builder places this instead of baking while it builds.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public NavMeshBuildSettings settings = new();

    bool baked;

    protected internal override void Start() => Bake();

    /// <summary>Bakes now unless this surface already has: for what wakes in the scene's first frame and needs the mesh before this surface's own start.</summary>
    public void Bake()
    {
        if (baked) return;
        baked = true;
        NavMesh.Bake(settings);
    }
}
