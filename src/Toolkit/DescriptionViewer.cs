using GateDash.Engine;

namespace VornGames;

/// <summary>A note for whoever edits the scene; nothing reads it at run time.</summary>
public sealed class DescriptionViewer : Component
{
    /// <summary>The text the object describes itself with.</summary>
    [Edited] public string description = "";
}
