namespace GateDash.Tools.Levels;

/// <summary>What "level validate" found: problems fail the level; notes are what a test scene is allowed.</summary>
public sealed record ValidationReport(bool TestScene, IReadOnlyList<string> Problems, IReadOnlyList<string> Notes);
