namespace PursuitCity.Engine;

/// <summary>
/// Bakes the navigation mesh when its scene starts: colliders only reach the world once their scene is
/// active, so a scene builder places this instead of baking while it builds.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public NavMeshBuildSettings settings = new();

    protected internal override void Start() => NavMesh.Bake(settings);
}
