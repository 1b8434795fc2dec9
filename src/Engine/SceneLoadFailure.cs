namespace GateDash.Engine;

/// <summary>A scene load that could not be done: the scene asked for (null for a build index outside the build) and the logged error line.</summary>
public sealed record SceneLoadFailure(string? Path, string Message);
