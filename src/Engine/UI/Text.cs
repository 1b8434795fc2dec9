namespace GateDash.Engine.UI;

/// <summary>
/// A text label. The host lays it out in the rectangle (wrapping at the width when
/// <see cref="wrap"/> is set, else on one line per line break), places the block by
/// <see cref="alignment"/>, and draws it in the face's regular or bold cut with an outline when
/// <see cref="outlineWidth"/> is positive: white text with a dark outline is the game's look.
/// Sizes are in reference units.
/// </summary>
public sealed class Text : Graphic
{
    [Edited] public string text = "";
    [Edited] public float fontSize = 32f;
    [Edited] public FontStyle fontStyle = FontStyle.Normal;
    [Edited] public TextAnchor alignment = TextAnchor.MiddleCenter;
    [Edited] public bool wrap = true;
    [Edited] public bool richText = true;
    [Edited] public float lineSpacing = 1f;
    [Edited] public Color outlineColor = new(0.11f, 0.11f, 0.16f, 1f);
    [Edited] public float outlineWidth = 2f;

    public bool Bold => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
    public bool Italic => fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;

    /// <summary>The label split into styled runs, in the draw colour.</summary>
    public List<TextRun> GetRuns() => RichText.Parse(text, DrawColor, Bold, Italic, fontSize, richText);
}
