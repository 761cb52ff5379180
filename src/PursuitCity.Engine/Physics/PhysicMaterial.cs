namespace PursuitCity.Engine;

/// <summary>
/// How a collider's surface rubs and bounces. Where two touch, the higher friction and the higher
/// bounciness of the two apply, so a slippery surface needs slippery partners. A body made of several
/// colliders takes the material of the first one that has one; changed values apply at the next step.
/// </summary>
public sealed class PhysicMaterial
{
    public string name;

    /// <summary>Friction while sliding, 0 (ice) and up.</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>Bounciness, 0 (none) to 1 (keeps all its speed).</summary>
    public float bounciness;

    public PhysicMaterial(string name = "material") => this.name = name;
}
