namespace GateDash.Engine.UI;

/// <summary>A stretch of text in one style, as rich-text markup splits a label for the renderer.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold, bool Italic, float FontSize);
