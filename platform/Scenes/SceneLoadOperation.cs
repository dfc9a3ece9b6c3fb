namespace Vorn.Platform;

/// <summary>An asynchronous scene load: its progress from 0 to 1 and whether it is done.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    /// <summary>The build index being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>0 when asked, 0.9 once loaded, 1 when the scene has replaced the old one.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the new scene is the active one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Raised when the load is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int Phase { get; set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
