/*
 * Turns a tree of JSON nodes into text by recursion. Print starts the walk, Write picks a branch
 * by the kind of node, and the object and array writers call Write again for what they hold. The
 * text gathers in one StringBuilder handed down the calls, so nothing is kept between two prints.
 * The Number overloads wrap numbers as nodes, and the type stored there decides how WriteValue
 * formats them.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GateDash.Engine.Content;

/// <summary>
/// Prints content files in one stable, diff-friendly layout: two-space indentation, one member per
/// line, arrays of plain values and single-member reference objects (<c>{"$ref": 3}</c>) on one line,
/// floating-point numbers in their shortest round-trip form, and a trailing newline.
/// </summary>
internal static class JsonLayout
{
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static string Print(JsonNode? node)
    {
        var text = new StringBuilder();
        Write(text, node, 0);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Keeps the float a float: 0.1f prints as 0.1, but widened to double first it would print as
    /// 0.10000000149011612. An int argument binds to the long overload.
    /// </summary>
    public static JsonValue Number(float value) => JsonValue.Create(value);
    public static JsonValue Number(double value) => JsonValue.Create(value);
    public static JsonValue Number(long value) => JsonValue.Create(value);
    public static JsonValue Number(decimal value) => JsonValue.Create(value);

    /// <summary>
    /// The caller has already indented the current line; depth is that line's level, used for the
    /// closing bracket, while members and items on their own lines go one deeper.
    /// </summary>
    private static void Write(StringBuilder text, JsonNode? node, int depth)
    {
        switch (node)
        {
            case null:
                text.Append("null");
                break;
            case JsonObject obj:
                WriteObject(text, obj, depth);
                break;
            case JsonArray array:
                WriteArray(text, array, depth);
                break;
            case JsonValue value:
                WriteValue(text, value);
                break;
        }
    }

    private static void WriteObject(StringBuilder text, JsonObject obj, int depth)
    {
        if (obj.Count == 0)
        {
            text.Append("{}");
            return;
        }
        // The count is tested first because IsReference looks at the first member only.
        if (obj.Count == 1 && IsReference(obj, out string key, out JsonNode? only))
        {
            text.Append('{');
            WriteString(text, key);
            text.Append(": ");
            Write(text, only, depth);
            text.Append('}');
            return;
        }
        text.Append("{\n");
        int i = 0;
        foreach (var (name, member) in obj)
        {
            Indent(text, depth + 1);
            WriteString(text, name);
            text.Append(": ");
            Write(text, member, depth + 1);
            // The counter is raised before the test, so with two members the first gets a comma
            // and the last only a line break. Members keep the object's own order.
            text.Append(++i < obj.Count ? ",\n" : "\n");
        }
        Indent(text, depth);
        text.Append('}');
    }

    /// <summary>
    /// The value must be null or a plain value as well: an object or array under "$ref" could span
    /// lines, so it gets the indented layout.
    /// </summary>
    private static bool IsReference(JsonObject obj, out string key, out JsonNode? value)
    {
        foreach (var (name, member) in obj)
        {
            key = name;
            value = member;
            return name is "$ref" or "$asset" or "$template" or "$local" or "$identity" && member is null or JsonValue;
        }
        key = "";
        value = null;
        return false;
    }

    private static void WriteArray(StringBuilder text, JsonArray array, int depth)
    {
        if (array.Count == 0)
        {
            text.Append("[]");
            return;
        }
        // One object or array among the items breaks the whole array over lines, even a one-line
        // reference. [1, null] stays on one line; [[1, 2], [3]] puts each inner array on its own
        // line.
        bool inline = true;
        foreach (JsonNode? item in array)
            if (item is JsonObject or JsonArray) { inline = false; break; }
        if (inline)
        {
            text.Append('[');
            for (int i = 0; i < array.Count; i++)
            {
                if (i > 0) text.Append(", ");
                Write(text, array[i], depth);
            }
            text.Append(']');
            return;
        }
        text.Append("[\n");
        for (int i = 0; i < array.Count; i++)
        {
            Indent(text, depth + 1);
            Write(text, array[i], depth + 1);
            text.Append(i + 1 < array.Count ? ",\n" : "\n");
        }
        Indent(text, depth);
        text.Append(']');
    }

    private static void WriteValue(StringBuilder text, JsonValue value)
    {
        // A node made from a .NET number yields only its exact type, so a long falls through the
        // float and double tests to its own branch. The invariant culture keeps the decimal point
        // from becoming a comma.
        if (value.TryGetValue(out float f)) text.Append(f.ToString("R", CultureInfo.InvariantCulture));
        else if (value.TryGetValue(out double d)) text.Append(d.ToString("R", CultureInfo.InvariantCulture));
        else if (value.TryGetValue(out long l)) text.Append(l.ToString(CultureInfo.InvariantCulture));
        else if (value.TryGetValue(out int n)) text.Append(n.ToString(CultureInfo.InvariantCulture));
        else if (value.TryGetValue(out decimal m)) text.Append(m.ToString(CultureInfo.InvariantCulture));
        else if (value.TryGetValue(out bool b)) text.Append(b ? "true" : "false");
        else if (value.TryGetValue(out string? s)) WriteString(text, s);
        else if (value.TryGetValue(out JsonElement e)) text.Append(e.GetRawText());
        else throw new InvalidOperationException($"Cannot print the JSON value {value}");
    }

    private static void WriteString(StringBuilder text, string s)
    {
        text.Append('"');
        text.Append(JsonEncodedText.Encode(s, Encoder).ToString());
        text.Append('"');
    }

    private static void Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);
}
