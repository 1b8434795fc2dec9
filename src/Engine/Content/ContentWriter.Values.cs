/*
 * Turns field values into JSON nodes, recursing through lists, dictionaries and nested records,
 * and throws an error carrying the current trail for a value that has no file form. The same code
 * serves two purposes, told apart by _localIndex. When it is null, the result goes into the file,
 * and references to objects of the file are recorded for FinishIds to number. When it is set, the
 * result is only printed and compared by CompareComponent, so it may hold $local and $identity
 * markers and records no references.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;

namespace GateDash.Engine.Content;

internal sealed partial class ContentWriter
{
    /// <summary>
    /// Numbers handed out by Identity. They last as long as the writer, so one object gives the
    /// same text on both sides of a comparison.
    /// </summary>
    private readonly Dictionary<object, int> _identities = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The JSON form of a field value. While comparing an instance with its template
    /// (<see cref="_localIndex"/> set), objects of the copy are written by their place in it and
    /// anything without a file form by an identity, so the two sides can be compared as text.
    /// </summary>
    private JsonNode? ToJson(object? value, Type type)
    {
        // Cases go by the value's runtime type; the declared type matters only for collections and
        // references.
        switch (value)
        {
            case null: return null;
            case string s: return s;
            case bool b: return b;
            case float f: return Number(f);
            case double d: return Number(d);
            case int i: return JsonLayout.Number(i);
            case long l: return JsonLayout.Number(l);
            case Enum e: return EnumToJson(e);
            case Vector3 v: return Numbers(v.X, v.Y, v.Z);
            case Vector2 v: return Numbers(v.X, v.Y);
            case Vector4 v: return Numbers(v.X, v.Y, v.Z, v.W);
            case Quaternion q: return Numbers(q.X, q.Y, q.Z, q.W);
            case Color c: return Numbers(c.R, c.G, c.B, c.A);
            case Image image:
                if (image.ContentPath is { } imagePath) return imagePath;
                // A comparison only has to tell images apart, so an unsaved one may pass as an
                // identity. An unsaved image shared by template and copy thus causes no error,
                // while a differing one is refused when the override is written.
                return _localIndex is not null ? Identity(image) : throw Error("the image was made in code and has no content path; save it as a file first");
            case DataAsset asset:
                if (asset.ContentPath is { } assetPath) return new JsonObject { ["$asset"] = assetPath };
                return _localIndex is not null ? Identity(asset) : throw Error($"{asset} was made in code and has no content path; save it as a file first");
            // A reference to a destroyed object is written as null, like an empty field.
            case GameObject go: return go.IsDestroyed ? null : Reference(go, type);
            case Component component: return component.IsDestroyed ? null : Reference(component, type);
            // Transforms get no id of their own, so the reference goes to the object that holds
            // them.
            case Transform transform: return transform.GameObject.IsDestroyed ? null : Reference(transform.GameObject, typeof(GameObject));
            case short or byte or sbyte or ushort or uint: return JsonLayout.Number(Convert.ToInt64(value));
            // Values above long.MaxValue would overflow the cast; decimal holds the whole range of
            // ulong.
            case ulong u: return u <= long.MaxValue ? JsonLayout.Number((long)u) : JsonLayout.Number((decimal)u);
            case decimal m: return JsonLayout.Number(m);
            case char ch: return ch.ToString();
            // Arrays are also ILists, but their type is not generic, so they come first and give
            // their element type themselves.
            case Array array: return ListToJson(array, type.GetElementType() ?? typeof(object));
            case IList list when type.IsGenericType: return ListToJson(list, type.GetGenericArguments()[0]);
            case IDictionary dictionary when type.IsGenericType: return DictionaryToJson(dictionary, type.GetGenericArguments()[1]);
        }
        Type actual = value.GetType();
        if (!ContentReader.IsRecord(actual) || typeof(Delegate).IsAssignableFrom(actual))
            throw Error($"values of type {actual.Name} cannot be written to content files");
        var json = new JsonObject();
        WriteFields(json, value);
        return json;
    }

    /// <summary>An enum by its name (names joined by commas for a combination of flags); a value without a name has no file form.</summary>
    private JsonNode EnumToJson(Enum e)
    {
        // ToString gives digits for a value without a name, and no C# name starts with a digit or
        // a minus sign, so the first character settles it. An unnamed 7 comes out as "7" and is
        // refused.
        string name = e.ToString();
        if (name.Length > 0 && (char.IsDigit(name[0]) || name[0] == '-'))
            throw Error($"{name} is not a {e.GetType().Name}; expected one of {string.Join(", ", Enum.GetNames(e.GetType()))}");
        return name;
    }

    /// <summary>A number; NaN and the infinities have no file form, so a field holding one is refused here rather than when read back.</summary>
    private JsonValue Number(double value) =>
        double.IsFinite(value) ? JsonLayout.Number(value) : throw Error($"{value} is not a finite number");

    /// <summary>
    /// Also checks each part of a vector, quaternion or colour through Numbers, so a single NaN
    /// part refuses the whole value.
    /// </summary>
    private JsonValue Number(float value) =>
        float.IsFinite(value) ? JsonLayout.Number(value) : throw Error($"{value} is not a finite number");

    private JsonArray Numbers(params ReadOnlySpan<float> values)
    {
        var array = new JsonArray();
        foreach (float value in values) array.Add(Number(value));
        return array;
    }

    private JsonArray ListToJson(IEnumerable items, Type elementType)
    {
        var array = new JsonArray();
        int i = 0;
        foreach (object? item in items)
        {
            // The index stays on the trail while the item is converted, so that an error says
            // which item it was.
            _trail.Push(i++);
            array.Add(ToJson(item, elementType));
            _trail.Pop();
        }
        return array;
    }

    /// <summary>
    /// Keys are sorted by ordinal value, so neither insertion order nor culture affects the output.
    /// Two dictionaries with the same entries added in different orders print alike and cause no
    /// override.
    /// </summary>
    private JsonObject DictionaryToJson(IDictionary dictionary, Type valueType)
    {
        var keys = new List<string>();
        // Keys must be strings; any other key type fails this cast.
        foreach (object key in dictionary.Keys) keys.Add((string)key);
        keys.Sort(StringComparer.Ordinal);
        var json = new JsonObject();
        foreach (string key in keys)
        {
            _trail.Push(key);
            json[key] = ToJson(dictionary[key], valueType);
            _trail.Pop();
        }
        return json;
    }

    /// <summary>A scene object or component: <c>{"$ref": ID}</c> inside the file, <c>{"$template": PATH}</c> for a template's root.</summary>
    private JsonNode Reference(EngineObject target, Type fieldType)
    {
        // In a comparison, an object outside the pairs falls through to a template path or an
        // identity, even if it is in this file.
        if (_localIndex is not null)
        {
            if (_localIndex.TryGetValue(target, out int place)) return new JsonObject { ["$local"] = place };
        }
        else if (_inFile.Contains(target))
        {
            // The id is not known yet. Marking the target here is what later gives an object
            // inside an instance its id.
            _referenced.Add(target);
            var json = new JsonObject { ["$ref"] = 0 };
            _slots.Add((json, "$ref", target));
            return json;
        }
        GameObject go = target as GameObject ?? ((Component)target).GameObject;
        // A template path names only the root object, so a component qualifies only if
        // GetComponent finds it for the field's type. A second component of the same type cannot
        // be expressed this way.
        bool rootPick = target is GameObject || (typeof(Component).IsAssignableFrom(fieldType) && ReferenceEquals(go.GetComponent(fieldType), target));
        if (rootPick && _library.TemplatePathOf(go) is { } path) return new JsonObject { ["$template"] = path };
        if (_localIndex is not null) return Identity(target);
        string what = target is GameObject ? $"the object '{go.Name}'" : $"the {target.GetType().Name} of '{go.Name}'";
        throw Error($"refers to {what}, which is neither in this file nor the root of a loaded template");
    }

    /// <summary>
    /// Numbers start at 1 in order of first use. Two different unsaved images get 1 and 2, so their
    /// texts differ.
    /// </summary>
    private JsonObject Identity(object target)
    {
        if (!_identities.TryGetValue(target, out int identity))
        {
            identity = _identities.Count + 1;
            _identities[target] = identity;
        }
        return new JsonObject { ["$identity"] = identity };
    }
}
