namespace PursuitCity.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a valid reference but is no longer
/// alive: <c>if (obj)</c> and <c>!obj</c> treat it as missing, as they treat null.
/// </summary>
public abstract class EngineObject
{
    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; internal set; } = true;

    public static implicit operator bool(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        Runtime.QueueDestroy(obj);
    }

    /// <summary>Destroys after <paramref name="seconds"/> of game time (stands still at time scale 0).</summary>
    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (obj is null || !obj.IsAlive) return;
        if (seconds <= 0f) Runtime.QueueDestroy(obj);
        else Runtime.QueueDelayedDestroy(obj, Time.time + seconds);
    }
}
