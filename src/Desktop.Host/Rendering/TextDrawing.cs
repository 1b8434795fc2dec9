/*
 * Draws one label per call and keeps no layout between calls. Draw has Layout split the runs into
 * measured pieces grouped in lines, then uses the lines' sizes and widths to find the block's top
 * and each line's start. Layout applies the label's scale to the font sizes, so its widths compare
 * directly with the rectangle's.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using GateDash.Engine.UI;
using Raylib_cs;
using Rect = GateDash.Engine.UI.Rect;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// Lays a label's runs out in its rectangle and draws them: words wrap at the width when the label
/// wraps, line breaks always break, lines align left, centre or right and the block top, middle or
/// bottom; every piece is drawn over its outline.
/// </summary>
internal sealed partial class TextDrawing(FontSet fonts)
{
    private const float LineHeight = 1.18f;

    private readonly record struct Piece(string Text, Font Font, float Size, Raylib_cs.Color Color, float Width);

    private sealed class Line
    {
        public readonly List<Piece> Pieces = [];
        public float Width;
        public float Size;
    }

    /// <summary>
    /// Each match is a word with the whitespace after it, so "a  b" gives "a  " and "b"; the second
    /// alternative catches whitespace that opens a segment.
    /// </summary>
    [GeneratedRegex(@"\S+\s*|\s+")]
    private static partial Regex Words();

    public void Draw(Text label, float screenHeight)
    {
        if (label.text.Length == 0) return;
        float scale = label.Transform.LossyScale.Y;
        Rect r = label.RectTransform.ScreenRect;
        List<Line> lines = Layout(label, scale, r.Width);

        float blockHeight = lines.Sum(l => l.Size * LineHeight * label.lineSpacing);
        // The alignment value counts three columns to a row: 4 gives row 1 and column 1, the
        // middle centre.
        int row = (int)label.alignment / 3, column = (int)label.alignment % 3;
        // Engine y grows upwards: with Y 100, height 60 and a block of 40, the middle row puts the
        // top at 150, leaving 10 above and below.
        float top = row switch
        {
            0 => r.Y + r.Height,
            1 => r.Y + (r.Height + blockHeight) * 0.5f,
            _ => r.Y + blockHeight,
        };
        float y = screenHeight - top;
        float outline = label.outlineWidth * scale;
        Raylib_cs.Color outlineColor = SceneRenderer.ToRaylib(label.outlineColor with { A = label.outlineColor.A * label.DrawColor.A });
        foreach (Line line in lines)
        {
            float lineHeight = line.Size * LineHeight * label.lineSpacing;
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - line.Width) * 0.5f,
                _ => r.X + r.Width - line.Width,
            };
            foreach (Piece piece in line.Pieces)
            {
                // Pieces of different sizes share a baseline near 80 % of the line's largest size.
                var at = new Vector2(MathF.Round(x), MathF.Round(y + (line.Size - piece.Size) * 0.8f + (lineHeight - line.Size) * 0.5f));
                if (outline > 0.25f && outlineColor.A > 0) DrawOutline(piece, at, outline, outlineColor);
                Raylib.DrawTextEx(piece.Font, piece.Text, at, piece.Size, 0f, piece.Color);
                x += piece.Width;
            }
            y += lineHeight;
        }
    }

    private static void DrawOutline(Piece piece, Vector2 at, float width, Raylib_cs.Color color)
    {
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees put the eight copies evenly on a circle around the text.
            float a = MathF.PI / 4 * i;
            Raylib.DrawTextEx(piece.Font, piece.Text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, piece.Size, 0f, color);
        }
    }

    private List<Line> Layout(Text label, float scale, float maxWidth)
    {
        // The label's own size gives the first line a height while it has no pieces; the first
        // piece added replaces it.
        var lines = new List<Line> { new() { Size = label.fontSize * scale } };
        foreach (TextRun run in label.GetRuns())
        {
            Font font = fonts.For(run.Bold, run.Italic);
            float size = MathF.Max(1f, run.FontSize * scale);
            Raylib_cs.Color color = SceneRenderer.ToRaylib(run.Color);
            string[] segments = run.Text.Replace("\r\n", "\n").Split('\n');
            for (int s = 0; s < segments.Length; s++)
            {
                if (s > 0) lines.Add(new Line { Size = size });
                foreach (Match word in Words().Matches(segments[s]))
                {
                    Line line = lines[^1];
                    float width = Raylib.MeasureTextEx(font, word.Value, size, 0f).X;
                    // Wrapping tests the word without its trailing whitespace: at width 100, a
                    // line of 60 still takes a word of 40 followed by a space of 5. A word wider
                    // than the rectangle stays whole and overflows, because a line without pieces
                    // never wraps.
                    float visible = Raylib.MeasureTextEx(font, word.Value.TrimEnd(), size, 0f).X;
                    if (label.wrap && line.Pieces.Count > 0 && line.Width + visible > maxWidth + 0.5f)
                    {
                        line = new Line { Size = size };
                        lines.Add(line);
                    }
                    line.Pieces.Add(new Piece(word.Value, font, size, color, width));
                    line.Width += width;
                    line.Size = line.Pieces.Count == 1 ? size : MathF.Max(line.Size, size);
                }
            }
        }
        foreach (Line line in lines)
            if (line.Pieces.Count > 0)
            {
                // Trailing whitespace must not count in the line's width, or centred and
                // right-aligned text would sit too far left.
                Piece last = line.Pieces[^1];
                line.Width -= last.Width - Raylib.MeasureTextEx(last.Font, last.Text.TrimEnd(), last.Size, 0f).X;
            }
        return lines;
    }
}
