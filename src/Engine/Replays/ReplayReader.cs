/*
 * Turns replay text into a Replay that ReplayPlayer can run. Read opens the file and gives
 * failures of opening or decoding the same exception type as bad content; Parse does the work and
 * takes any TextReader. Parse sends the first non-blank line to ReadHeader and each later one to
 * ReadEvent, after Line has parsed its JSON. The small Read helpers check one kind of value each,
 * and Line carries the file name and number that their errors need. No state outlives a call.
 */
using System.Text.Json;

namespace GateDash.Engine.Replays;

/// <summary>
/// Reads a replay: UTF-8 JSON lines, the header first, then one line per frame that has events, in
/// frame order. Blank lines are skipped. Anything else that does not fit (bad JSON, an unknown field
/// or key name, a frame not after the one before) is a <see cref="ReplayFormatException"/> naming the
/// file and the line, raised before a single event is handed out.
/// </summary>
public static class ReplayReader
{
    /// <summary>
    /// The field names a header may hold, listed in this order in the error for an unknown one. A
    /// new field must be added here as well as in ReadHeader, or CheckFields refuses each line that
    /// has it.
    /// </summary>
    private static readonly string[] HeaderFields = ["gatedash_replay", "seed", "scene", "width", "height", "content_sha256", "version", "preferences", "window_fit"];
    private static readonly string[] EventFields = ["frame", "pointer", "down", "up", "dt", "screen"];

    public static Replay Read(string path)
    {
        try
        {
            // The encoding is told to throw on invalid bytes; by default they would become
            // replacement characters and could pass unnoticed inside a scene path or a preference
            // key.
            using var reader = new StreamReader(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
            return Parse(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(path, 0, $"cannot be read: {e.Message}");
        }
        catch (System.Text.DecoderFallbackException)
        {
            // The reader decodes in blocks ahead of the line being returned, so no line number
            // could be given reliably here.
            throw new ReplayFormatException(path, 0, "is not UTF-8 text");
        }
    }

    public static Replay Parse(TextReader reader, string name)
    {
        ReplayHeader? header = null;
        var events = new List<ReplayEvent>();
        int number = 0;
        while (reader.ReadLine() is { } text)
        {
            number++;
            if (string.IsNullOrWhiteSpace(text)) continue;
            // The document is disposed at the end of each pass, also on continue, so ReadHeader
            // and ReadEvent must copy values out and keep no JsonElement.
            var line = new Line(name, number);
            using JsonDocument document = line.ParseObject(text);
            if (header is null)
            {
                header = ReadHeader(document.RootElement, line);
                continue;
            }
            ReplayEvent e = ReadEvent(document.RootElement, line);
            // Frames must strictly increase because ReplayPlayer only moves forward through the
            // list and takes one event per frame. After frame 12, both 12 and 11 are refused and
            // 13 is accepted; gaps are fine.
            if (events.Count > 0 && e.Frame <= events[^1].Frame)
                throw line.Error($"frame {e.Frame} is not after frame {events[^1].Frame}: lines go in frame order, one per frame");
            events.Add(e);
        }
        // Reached for a file with no lines and for one with only blank lines.
        if (header is null) throw new ReplayFormatException(name, 1, "the file is empty: it needs a header line such as {\"gatedash_replay\": 1, \"scene\": 2}");
        return new Replay(header, events);
    }

    private static ReplayHeader ReadHeader(JsonElement json, Line line)
    {
        // Runs before any lookup: TryGetProperty would quietly return the last of two equal names,
        // so duplicates have to be refused first.
        line.CheckFields(json, HeaderFields, "a header");
        if (!json.TryGetProperty("gatedash_replay", out JsonElement format))
            throw line.Error("the first line must be the header, with \"gatedash_replay\": 1");
        if (line.Int(format, "gatedash_replay") != ReplayHeader.FormatVersion)
            throw line.Error($"\"gatedash_replay\" {format.GetRawText()} is not a replay format this build reads (it reads {ReplayHeader.FormatVersion})");
        if (!json.TryGetProperty("scene", out JsonElement scene)) throw line.Error("the header has no \"scene\" (a build index or a content path)");
        // Both forms end as text, since ReplayHeader.SceneIndex works out the index from it. The
        // number 2 and the string "2" therefore select the same scene, while -1, 1.5 and an empty
        // string are errors.
        string scenePath = scene.ValueKind switch
        {
            JsonValueKind.Number => line.Int(scene, "scene", min: 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            JsonValueKind.String when scene.GetString() is { Length: > 0 } s => s,
            _ => throw line.Error("\"scene\" must be a build index or a content path"),
        };
        // A left-out field takes its default, but an explicit null counts as present and fails its
        // type check. The seed passes int.MinValue because Int otherwise refuses negative numbers.
        return new ReplayHeader
        {
            Line = line.Number,
            Scene = scenePath,
            Seed = json.TryGetProperty("seed", out JsonElement seed) ? line.Int(seed, "seed", int.MinValue) : 0,
            Width = json.TryGetProperty("width", out JsonElement width) ? line.Int(width, "width", min: 1) : ReplayHeader.DefaultWidth,
            Height = json.TryGetProperty("height", out JsonElement height) ? line.Int(height, "height", min: 1) : ReplayHeader.DefaultHeight,
            ContentSha256 = json.TryGetProperty("content_sha256", out JsonElement digest) ? line.String(digest, "content_sha256") : null,
            Version = json.TryGetProperty("version", out JsonElement version) ? line.String(version, "version") : null,
            Preferences = json.TryGetProperty("preferences", out JsonElement preferences) ? ReadPreferences(preferences, line) : null,
            WindowFit = json.TryGetProperty("window_fit", out JsonElement fit) ? ReadSize(fit, "window_fit", line) : null,
        };
    }

    /// <summary>
    /// CheckFields looks only at the top level of a line, so repeated keys inside this object are
    /// caught here by TryAdd. Keys are free and case-sensitive, and values may be negative.
    /// </summary>
    private static Dictionary<string, int> ReadPreferences(JsonElement json, Line line)
    {
        if (json.ValueKind != JsonValueKind.Object) throw line.Error("\"preferences\" must be an object of whole numbers by key");
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (JsonProperty p in json.EnumerateObject())
            if (!values.TryAdd(p.Name, line.Int(p.Value, $"preference \"{p.Name}\"", int.MinValue)))
                throw line.Error($"preference \"{p.Name}\" is given twice");
        return values;
    }

    private static ReplayEvent ReadEvent(JsonElement json, Line line)
    {
        // Tested before CheckFields, which would otherwise report the header's marker as just an
        // unknown field. Two recordings joined into one file end up here.
        if (json.TryGetProperty("gatedash_replay", out _)) throw line.Error("a second header: only the first line is the header");
        line.CheckFields(json, EventFields, "an event line");
        if (!json.TryGetProperty("frame", out JsonElement frame)) throw line.Error("the line has no \"frame\"");
        // Left-out fields become null or an empty list, which ReplayPlayer takes as no change, and
        // for dt as the fixed frame time.
        return new ReplayEvent(line.Int(frame, "frame", min: 0))
        {
            Pointer = json.TryGetProperty("pointer", out JsonElement pointer) ? ReadPointer(pointer, line) : null,
            Down = json.TryGetProperty("down", out JsonElement down) ? ReadControls(down, "down", line) : [],
            Up = json.TryGetProperty("up", out JsonElement up) ? ReadControls(up, "up", line) : [],
            Dt = json.TryGetProperty("dt", out JsonElement dt) ? ReadDt(dt, line) : null,
            Screen = json.TryGetProperty("screen", out JsonElement screen) ? ReadSize(screen, "screen", line) : null,
        };
    }

    /// <summary>
    /// Keeps the top-left origin of the file; ReplayPlayer flips y with the screen height in force
    /// at that frame. Fractions and positions outside the window are accepted.
    /// </summary>
    private static (double, double) ReadPointer(JsonElement json, Line line)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 2
            || json[0].ValueKind != JsonValueKind.Number || json[1].ValueKind != JsonValueKind.Number)
            throw line.Error("\"pointer\" must be [x, y] in window pixels from the top-left");
        double x = json[0].GetDouble(), y = json[1].GetDouble();
        // A number too large for a double, such as 1e999, is valid JSON but reads as infinity.
        if (!double.IsFinite(x) || !double.IsFinite(y)) throw line.Error("\"pointer\" is out of range");
        return (x, y);
    }

    private static (int, int) ReadSize(JsonElement json, string field, Line line)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 2)
            throw line.Error($"\"{field}\" must be [width, height] in pixels");
        // Zero is refused as well as negative sizes, and both numbers are reported under the same
        // field name.
        return (line.Int(json[0], field, min: 1), line.Int(json[1], field, min: 1));
    }

    private static List<InputControl> ReadControls(JsonElement json, string field, Line line)
    {
        if (json.ValueKind != JsonValueKind.Array) throw line.Error($"\"{field}\" must be a list of names such as [\"mouse_left\", \"Up\"]");
        var controls = new List<InputControl>();
        foreach (JsonElement item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw line.Error($"\"{field}\" holds {item.GetRawText()}, not a name");
            string name = item.GetString()!;
            if (!ReplayControls.TryParse(name, out InputControl control))
                throw line.Error($"unknown key name \"{name}\" in \"{field}\" (names: {string.Join(' ', ReplayControls.All.Select(c => c.Name))})");
            // A name repeated within one list counts once, so ["Up", "Up"] gives a single control.
            if (!controls.Contains(control)) controls.Add(control);
        }
        return controls;
    }

    private static float ReadDt(JsonElement json, Line line)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. A value
        // beyond float's range, such as 1e39, becomes infinity and is refused; 0 is allowed.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetSingle(out float dt) || !float.IsFinite(dt) || dt < 0)
            throw line.Error($"\"dt\" must be a frame time in seconds, 0 or more, not {json.GetRawText()}");
        return dt;
    }

    /// <summary>One line being read: where errors point, and the checks of its values.</summary>
    private readonly record struct Line(string File, int Number)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write throw inside a switch
        /// arm or a conditional expression.
        /// </summary>
        public ReplayFormatException Error(string problem) => new(File, Number, problem);

        /// <summary>
        /// On success the caller owns the document and must dispose it.
        /// </summary>
        public JsonDocument ParseObject(string text)
        {
            JsonDocument document;
            // The parser's message ends with its own path and line number, counted within this one
            // line of text; they are cut off so as not to contradict the replay's line number.
            try { document = JsonDocument.Parse(text); }
            catch (JsonException e) { throw Error($"not valid JSON: {e.Message.Split(" Path:")[0].Split(" LineNumber:")[0]}"); }
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            // The caller never receives this document, so it has to be released before throwing.
            document.Dispose();
            throw Error("each line must be one JSON object");
        }

        public void CheckFields(JsonElement json, string[] known, string what)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty p in json.EnumerateObject())
            {
                if (!seen.Add(p.Name)) throw Error($"\"{p.Name}\" is given twice");
                if (Array.IndexOf(known, p.Name) < 0)
                    throw Error($"unknown field \"{p.Name}\" in {what} (fields: {string.Join(", ", known)})");
            }
        }

        /// <summary>
        /// Accepts only numbers written as 32-bit integers: 1.5 and 3000000000 both fail. The
        /// minimum is 0 unless the caller gives another.
        /// </summary>
        public int Int(JsonElement json, string field, int min = 0)
        {
            if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt32(out int value))
                throw Error($"\"{field}\" must be a whole number, not {json.GetRawText()}");
            if (value < min) throw Error($"\"{field}\" must be at least {min}, not {value}");
            return value;
        }

        public string String(JsonElement json, string field) =>
            json.ValueKind == JsonValueKind.String ? json.GetString()! : throw Error($"\"{field}\" must be a string");
    }
}
