using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Game.Vehicles;

/// <summary>On a rotor: every time it is switched on it starts from nothing and grows to full size as the arms unfold.</summary>
public sealed class Propellers : Behaviour
{
    public Vector3 fullScale = Vector3.One;
    /// <summary>Share of the remaining growth per second.</summary>
    public float growRate = 4f;

    bool opened;

    public bool isOpen => opened;

    protected override void OnEnable()
    {
        transform.localScale = Vector3.Zero;
        opened = false;
    }

    protected override void Update()
    {
        if (opened) return;
        var scale = Vector3.Lerp(transform.localScale, fullScale, Mathf.Clamp01(Time.deltaTime * growRate));
        // The last sliver would take for ever: snap once it is too small to see.
        opened = Vector3.DistanceSquared(scale, fullScale) < 1e-6f;
        transform.localScale = opened ? fullScale : scale;
    }
}
