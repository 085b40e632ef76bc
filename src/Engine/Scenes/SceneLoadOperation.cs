namespace Starword.Engine;

/// <summary>
/// A scene load in progress. A routine can poll <see cref="IsDone"/> or yield the operation itself.
/// </summary>
public sealed class SceneLoadOperation : IYieldCondition
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>True once the scene is open (or the load has failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>From 0 to 1: 0.9 once the data are read, 1 once the scene is open.</summary>
    public float Progress { get; internal set; }

    /// <summary>The opened scene; null until done, or when the load failed.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Why the load failed; null when it succeeded or is still running.</summary>
    public string? Error { get; internal set; }

    /// <summary>While false, a background load keeps its data ready but does not open the scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    bool IYieldCondition.KeepWaiting => !IsDone;

    /// <summary>Raised on the frame thread when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal SceneSource? Source { get; set; }

    internal int BuildIndex { get; set; } = -1;

    internal Task<object?>? PrepareTask { get; set; }

    internal object? Prepared { get; set; }

    internal bool IsBackground { get; set; }

    internal void Complete() => Completed?.Invoke(this);
}
