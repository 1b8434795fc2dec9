/*
 * Turns marked-up label text into a list of runs, each with one colour, weight, slant and size.
 * Parse scans once from left to right, gathering characters until TryTag accepts a tag, then emits
 * the gathered text in the old style and goes on in the new one. Open tags sit on a stack with the
 * style that held before them, which is how a closing tag finds its way back. Strip runs the same
 * scan and keeps only the text.
 */
using System.Globalization;
using System.Text;

namespace GateDash.Engine.UI;

/// <summary>
/// Splits rich-text markup into styled runs. Tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;color=NAME|#RRGGBB|#RRGGBBAA&gt;</c> and <c>&lt;size=N&gt;</c>, each closed by its
/// <c>&lt;/tag&gt;</c>; tags nest. Anything that is not a well-formed known tag, and a closing tag
/// with nothing open, stays in the text as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromHex("#00FFFF"), ["black"] = Color.FromHex("#000000"), ["blue"] = Color.FromHex("#0000FF"),
        ["brown"] = Color.FromHex("#A52A2A"), ["cyan"] = Color.FromHex("#00FFFF"), ["darkblue"] = Color.FromHex("#0000A0"),
        ["fuchsia"] = Color.FromHex("#FF00FF"), ["green"] = Color.FromHex("#008000"), ["grey"] = Color.FromHex("#808080"),
        ["gray"] = Color.FromHex("#808080"), ["lightblue"] = Color.FromHex("#ADD8E6"), ["lime"] = Color.FromHex("#00FF00"),
        ["magenta"] = Color.FromHex("#FF00FF"), ["maroon"] = Color.FromHex("#800000"), ["navy"] = Color.FromHex("#000080"),
        ["olive"] = Color.FromHex("#808000"), ["orange"] = Color.FromHex("#FFA500"), ["purple"] = Color.FromHex("#800080"),
        ["red"] = Color.FromHex("#FF0000"), ["silver"] = Color.FromHex("#C0C0C0"), ["teal"] = Color.FromHex("#008080"),
        ["white"] = Color.FromHex("#FFFFFF"), ["yellow"] = Color.FromHex("#FFFF00"),
    };

    private enum TagKind { Bold, Italic, Color, Size }

    /// <summary>
    /// An immutable value, so the copies kept on the stack stay as they were when the tag opened.
    /// </summary>
    private readonly record struct Style(Color Color, bool Bold, bool Italic, float Size);

    /// <summary>The runs of <paramref name="text"/> in the base style; without markup parsing when <paramref name="rich"/> is false.</summary>
    public static List<TextRun> Parse(string text, Color color, bool bold, bool italic, float fontSize, bool rich = true)
    {
        var runs = new List<TextRun>();
        if (!rich)
        {
            if (text.Length > 0) runs.Add(new TextRun(text, color, bold, italic, fontSize));
            return runs;
        }
        // Tags still open at the end of the text need no closing; their style simply runs to the
        // end.
        var stack = new List<(TagKind Kind, Style Before)>();
        var style = new Style(color, bold, italic, fontSize);
        var pending = new StringBuilder();

        // Empty text adds no run, so adjacent tags such as those in "<b><i>x" give one run, not
        // three.
        void Flush()
        {
            if (pending.Length == 0) return;
            runs.Add(new TextRun(pending.ToString(), style.Color, style.Bold, style.Italic, style.Size));
            pending.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            // Takes the nearest '>' as the end of the tag. In "a < b <i>c" the first '<' gives " b
            // <i", which is no tag, so only that '<' is kept as text and the scan later reaches
            // "<i>" by itself.
            int close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), style, stack, out Style next))
            {
                // Must come before the style changes, because Flush reads the current style for
                // the text gathered so far.
                Flush();
                style = next;
                i = close + 1;
                continue;
            }
            pending.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (TextRun run in Parse(text, Color.White, false, false, 1f)) sb.Append(run.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Reads the text between the angle brackets. On false the stack is untouched, so the caller
    /// can keep the characters as plain text.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, Style style, List<(TagKind Kind, Style Before)> stack, out Style next)
    {
        next = style;
        if (tag.Length > 1 && tag[0] == '/')
        {
            if (!TryKind(tag[1..], out TagKind closing)) return false;
            // Searches from the innermost tag outwards, so nested tags of one kind close in the
            // right order.
            int open = stack.FindLastIndex(e => e.Kind == closing);
            if (open < 0) return false;
            // Goes back to the style before the matching tag and drops it with everything opened
            // inside it. In "<b>x<i>y</b>z" the z is neither bold nor italic, and a later "</i>"
            // finds nothing open and stays as text.
            next = stack[open].Before;
            stack.RemoveRange(open, stack.Count - open);
            return true;
        }
        int eq = tag.IndexOf('=');
        ReadOnlySpan<char> name = eq < 0 ? tag : tag[..eq];
        // Spaces and then quotes come off the value, so color="red" works like color=red; the name
        // is not trimmed.
        ReadOnlySpan<char> value = eq < 0 ? default : tag[(eq + 1)..].Trim().Trim('"');
        if (!TryKind(name, out TagKind kind)) return false;
        // Bold and italic must have no value, colour and size must have a valid one; "<b=1>",
        // "<size>" and "<size=0>" all fall to the default and stay as text.
        switch (kind)
        {
            case TagKind.Bold when eq < 0: next = style with { Bold = true }; break;
            case TagKind.Italic when eq < 0: next = style with { Italic = true }; break;
            case TagKind.Color when eq > 0 && TryColor(value.ToString(), out Color c): next = style with { Color = c }; break;
            // The invariant culture makes "1.5" read the same under any system locale. The number
            // replaces the current size rather than scaling it.
            case TagKind.Size when eq > 0 && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0:
                next = style with { Size = size };
                break;
            default: return false;
        }
        // Stores the style from before this tag, not the new one, for the closing tag to restore.
        stack.Add((kind, style));
        return true;
    }

    private static bool TryKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        kind = default;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
        else return false;
        return true;
    }

    /// <summary>A colour by name or as #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryColor(string value, out Color color)
    {
        if (Names.TryGetValue(value, out color)) return true;
        // The lengths count the '#': 7 for six hex digits, 9 for eight. The digits are checked
        // first, so malformed input returns false without reaching FromHex.
        if (value.StartsWith('#') && value.Length is 7 or 9 && value.Skip(1).All(Uri.IsHexDigit))
        {
            color = Color.FromHex(value);
            return true;
        }
        return false;
    }
}
