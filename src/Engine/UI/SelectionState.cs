namespace GateDash.Engine.UI;

/// <summary>The state a selectable widget (a button, a slider) is drawn in.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
