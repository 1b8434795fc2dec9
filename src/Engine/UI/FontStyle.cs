namespace GateDash.Engine.UI;

/// <summary>The face a text label is drawn in.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
