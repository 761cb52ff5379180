namespace PursuitCity.Engine;

/// <summary>What a navigation bake looks for: the agent it is made for, the grid's fineness and the part of the world it covers.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Walkable ground keeps this far from every wall and ledge.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Free space needed above a surface for it to be walkable.</summary>
    public float agentHeight = 2f;

    /// <summary>Highest rise between neighbouring cells an agent walks up (kerbs, stairs); anything taller is an obstacle.</summary>
    public float maxStepHeight = 0.4f;

    /// <summary>Steepest surface, in degrees, that counts as ground.</summary>
    public float maxSlope = 45f;

    /// <summary>Side of one grid cell in metres. Finer follows walls closer and costs more to bake and search.</summary>
    public float cellSize = 0.5f;

    /// <summary>The world box to bake; null bakes the union of every collider that counts.</summary>
    public Bounds? bounds;

    /// <summary>Layers whose colliders count as ground or obstacles.</summary>
    public int layerMask = ~0;

    internal NavMeshBuildSettings Copy() => (NavMeshBuildSettings)MemberwiseClone();

    internal string? Problem()
    {
        if (!(cellSize > 0.01f) || !float.IsFinite(cellSize)) return $"cell size must be above 0.01 m, got {cellSize}";
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius)) return $"agent radius must be 0 or more, got {agentRadius}";
        if (!(agentHeight > 0f) || !float.IsFinite(agentHeight)) return $"agent height must be above 0, got {agentHeight}";
        if (!(maxStepHeight >= 0f) || !float.IsFinite(maxStepHeight)) return $"step height must be 0 or more, got {maxStepHeight}";
        if (!(maxSlope >= 0f && maxSlope <= 90f)) return $"slope must be 0 to 90 degrees, got {maxSlope}";
        if (bounds is { } b && !(b.max.X > b.min.X && b.max.Z > b.min.Z)) return "bake bounds must have a positive width and depth";
        return null;
    }
}
