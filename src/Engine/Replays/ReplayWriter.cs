/*
 * Builds each replay line by hand as one JSON object and returns it without a line break, which
 * the caller adds. HeaderLine and EventLine leave out optional values that are null, and
 * ReplayReader fills them in again on reading. Numbers are formatted with the invariant culture,
 * so the text does not depend on the machine's regional settings. Field names must match the lists
 * in ReplayReader, which refuses unknown ones.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GateDash.Engine.Replays;

/// <summary>Writes replay lines in the form <see cref="ReplayReader"/> reads: short field names, numbers that read back exactly.</summary>
public static class ReplayWriter
{
    public static string HeaderLine(ReplayHeader header)
    {
        var line = new StringBuilder("{\"gatedash_replay\": ").Append(ReplayHeader.FormatVersion);
        line.Append(", \"seed\": ").Append(header.Seed.ToString(CultureInfo.InvariantCulture));
        // A scene that parses as an index is written as a bare number, any other as a quoted path.
        line.Append(", \"scene\": ").Append(header.SceneIndex is { } index ? index.ToString(CultureInfo.InvariantCulture) : Quote(header.Scene));
        line.Append(", \"width\": ").Append(header.Width.ToString(CultureInfo.InvariantCulture));
        line.Append(", \"height\": ").Append(header.Height.ToString(CultureInfo.InvariantCulture));
        if (header.ContentSha256 is { } digest) line.Append(", \"content_sha256\": ").Append(Quote(digest));
        if (header.Version is { } version) line.Append(", \"version\": ").Append(Quote(version));
        // This pattern matches only when the pair is not null, so a missing size writes nothing.
        if (header.WindowFit is var (fitWidth, fitHeight))
            line.Append(", \"window_fit\": [").Append(fitWidth.ToString(CultureInfo.InvariantCulture)).Append(", ").Append(fitHeight.ToString(CultureInfo.InvariantCulture)).Append(']');
        if (header.Preferences is { } preferences)
        {
            line.Append(", \"preferences\": {");
            bool first = true;
            // Sorted by key so that equal preferences give the same line whatever order the
            // dictionary yields. An empty set is still written, as {}, and stays distinct from
            // null.
            foreach ((string key, int value) in preferences.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                line.Append(first ? "" : ", ").Append(Quote(key)).Append(": ").Append(value.ToString(CultureInfo.InvariantCulture));
                first = false;
            }
            line.Append('}');
        }
        return line.Append('}').ToString();
    }

    /// <summary>
    /// A press at frame 12 gives {"frame": 12, "pointer": [270, 480.5], "down": ["mouse_left"]}.
    /// The control lists are read before returning, so ReplayRecorder can reuse its own for the
    /// next frame.
    /// </summary>
    public static string EventLine(ReplayEvent e)
    {
        var line = new StringBuilder("{\"frame\": ").Append(e.Frame.ToString(CultureInfo.InvariantCulture));
        if (e.Pointer is var (x, y)) line.Append(", \"pointer\": [").Append(Number(x)).Append(", ").Append(Number(y)).Append(']');
        if (e.Down.Count > 0) Controls(line, "down", e.Down);
        if (e.Up.Count > 0) Controls(line, "up", e.Up);
        // "R" gives text that parses back to the same float: 1/60 is written as 0.016666668.
        if (e.Dt is { } dt) line.Append(", \"dt\": ").Append(dt.ToString("R", CultureInfo.InvariantCulture));
        if (e.Screen is var (width, height))
            line.Append(", \"screen\": [").Append(width.ToString(CultureInfo.InvariantCulture)).Append(", ").Append(height.ToString(CultureInfo.InvariantCulture)).Append(']');
        return line.Append('}').ToString();
    }

    /// <summary>
    /// Names go in unescaped, which works because those in ReplayControls are plain letters, digits
    /// and underscores. NameOf throws for a control not listed there.
    /// </summary>
    private static void Controls(StringBuilder line, string field, IReadOnlyList<InputControl> controls)
    {
        line.Append(", \"").Append(field).Append("\": [");
        for (int i = 0; i < controls.Count; i++)
            line.Append(i == 0 ? "\"" : ", \"").Append(ReplayControls.NameOf(controls[i])).Append('"');
        line.Append(']');
    }

    /// <summary>
    /// A decimal comma from another culture would split one coordinate into two array elements.
    /// </summary>
    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    // Only what JSON needs escaped, so a version's '+' stays readable. Written without the serializer,
    // whose first use costs a window start tens of milliseconds.
    private static readonly JsonWriterOptions Plain = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Quote(string text)
    {
        // The inner using must end before the buffer is read, since disposing the writer is what
        // flushes its bytes there. The result includes the surrounding quotes.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Plain))
            writer.WriteStringValue(text);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
