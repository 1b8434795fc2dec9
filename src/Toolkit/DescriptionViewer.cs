using GateDash.Engine;

namespace VornGames;

/// <summary>A note for whoever edits the scene; nothing reads it at run time.</summary>
public sealed class DescriptionViewer : Component
{
    [Edited] public string description = "";
}
