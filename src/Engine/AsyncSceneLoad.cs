namespace GateDash.Engine;

/// <summary>A scene load that completes over the following frames.</summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>From 0 to below 1 while loading; 1 once the scene has replaced the old one.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The scene could not be built; the error is in the log and nothing changed.</summary>
    public bool Failed { get; internal set; }

    internal Scene? Prepared { get; set; }
}
