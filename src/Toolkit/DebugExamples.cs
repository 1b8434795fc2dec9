using GateDash.Engine;

namespace VornGames;

/// <summary>Shows the rich-text log wrappers; with the wrappers' sink switched off it writes nothing.</summary>
public sealed class DebugExamples : Component
{
    /// <inheritdoc/>
    protected override void Start()
    {
        VornUtility.LogSuccess(this, "Vorn forever!");
        VornUtility.LogError(this, VornUtility.Italic("Vorn forever!"));
        VornUtility.Log(this, VornUtility.Color("Forever", "blue") + VornUtility.Color("Vorn!", "orange"));
        VornUtility.Log(this, VornUtility.Bold("Vorn!"));
        VornUtility.Log(this, VornUtility.Italic("Vorn"));
        VornUtility.Log(this, VornUtility.Color("Vorn", "yellow"));
    }
}
