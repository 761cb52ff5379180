namespace PursuitCity.Engine;

/// <summary>A background scene load: progress runs from 0 to 0.9 while the scene is built, and is 1 once it is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => this.buildIndex = buildIndex;

    public int buildIndex { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>True when the load could not start (an unknown build index) or was replaced by another load.</summary>
    public bool failed { get; internal set; }

    /// <summary>While false, a built scene waits at 0.9 and is not activated.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        Completed?.Invoke(this);
    }
}
