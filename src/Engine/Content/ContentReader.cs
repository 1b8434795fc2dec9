/*
 * Checks and parses the bytes of a content file, then builds game objects or fills a data asset
 * from the JSON. Parse comes first, because the rest relies on its strings being decodable; the
 * static entry points then make a reader for each call. For object files BuildObject and its
 * helpers walk the tree, fill _ids and queue a FieldJob for each component entry, and
 * ReadObjectFile runs those jobs through ReadMembers once the tree stands. Data assets go to
 * ReadMembers directly. The trail follows the current position throughout; a problem that stops
 * the reading is thrown as a ContentException naming it, while unknown members are only logged.
 */
using System.Buffers;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace GateDash.Engine.Content;

/// <summary>
/// Reads one content file. Scene and template files are read in two passes: the first creates every
/// object and component (template instances included) and records their <c>$id</c>s, the second sets
/// the edited fields, so a <c>$ref</c> may point anywhere in the file. Objects are built dormant and
/// handed over only when the whole file has been read.
/// </summary>
internal sealed partial class ContentReader
{
    private readonly ContentLibrary _library;
    private readonly string _file;
    /// <summary>
    /// The place being read, which Error and WarnHere print. Each push needs its pop on the normal
    /// path; after a throw the trail stays where it failed, so a reader is not used again after an
    /// error.
    /// </summary>
    private readonly JsonPathTrail _trail = new();
    /// <summary>
    /// Ids written in this file only. Register fills it in the first pass and ResolveObject reads
    /// it in the second; ids inside a template's own file are not carried over.
    /// </summary>
    private readonly Dictionary<int, EngineObject> _ids = [];
    /// <summary>
    /// One entry for each component or component override, in the order met. Filled in the first
    /// pass and run in the second.
    /// </summary>
    private readonly List<FieldJob> _jobs = [];
    /// <summary>
    /// False for data assets, where ResolveObject then refuses "$ref".
    /// </summary>
    private readonly bool _hasObjects;
    private int _objectCount;

    /// <summary>
    /// Path is saved because the trail has moved on by the time the job runs. Element still reads
    /// from its JsonDocument, so the document must not be disposed before ReadObjectFile returns.
    /// </summary>
    private readonly record struct FieldJob(object Target, JsonElement Element, (string? Name, int Index)[] Path, bool IsOverride);

    private ContentReader(ContentLibrary library, string file, bool hasObjects)
    {
        _library = library;
        _file = file;
        _hasObjects = hasObjects;
    }

    /// <summary>
    /// Parses a file's bytes (a leading byte order mark is skipped). Text that is not UTF-8 and malformed
    /// JSON are errors naming the line and column; a string or member name that does not decode (an
    /// unpaired surrogate escape) is an error naming its place.
    /// </summary>
    public static JsonDocument Parse(string file, byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes.AsMemory();
        // The JSON parser does not accept a byte order mark. Slicing copies nothing: the document
        // goes on reading from the caller's array, which must stay unchanged while the document is
        // in use.
        if (text.Span.StartsWith(Utf8ByteOrderMark)) text = text[Utf8ByteOrderMark.Length..];
        if (!Utf8.IsValid(text.Span))
        {
            (int line, int column, byte b) = FirstInvalidUtf8(text.Span);
            throw new ContentException($"{file}: line {line}, column {column}: the text is not UTF-8 (byte 0x{b:X2})");
        }
        JsonDocument document;
        try
        {
            // Comments are allowed, but trailing commas are still errors. The default depth limit
            // of 64 also stays in force, and so bounds the recursive methods that walk the
            // document.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from 0, and the message counts from 1.
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException($"{file}: line {line}, column {column}: malformed JSON: {FirstSentence(e.Message)}", e);
        }
        try
        {
            // On success the caller owns the document and disposes it. If a string fails to
            // decode, nobody would receive the document, so it is disposed here to give back its
            // pooled memory.
            CheckStrings(file, document.RootElement, new JsonPathTrail());
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Where the first byte that breaks UTF-8 sits, counting lines and columns (in bytes) from 1.</summary>
    private static (int Line, int Column, byte Byte) FirstInvalidUtf8(ReadOnlySpan<byte> text)
    {
        // The text must be known to be invalid. On valid text the loop would run to the end and
        // text[at] would be out of range.
        int at = 0;
        while (at < text.Length)
        {
            OperationStatus status = Rune.DecodeFromUtf8(text[at..], out _, out int consumed);
            // A sequence cut off by the end of the text stops the loop just as a wrong byte does.
            // The position is the start of the broken sequence, as "at" moves only past whole
            // characters.
            if (status != OperationStatus.Done) break;
            at += consumed;
        }
        ReadOnlySpan<byte> before = text[..at];
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return (before.Count((byte)'\n') + 1, at - lineStart + 1, text[at]);
    }

    /// <summary>Decodes every string and member name once, so that no later read of the document can fail on one.</summary>
    private static void CheckStrings(string file, JsonElement element, JsonPathTrail trail)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                // The read is passed as a lambda so that it runs inside the try block of Decode.
                Decode(file, trail, () => element.GetString());
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    trail.Push(i++);
                    CheckStrings(file, item, trail);
                    trail.Pop();
                }
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty member in element.EnumerateObject())
                {
                    // The name is decoded before it is pushed, so a bad name is reported at the
                    // object that holds it.
                    string name = Decode(file, trail, () => member.Name);
                    trail.Push(name);
                    CheckStrings(file, member.Value, trail);
                    trail.Pop();
                }
                break;
        }
    }

    private static string Decode(string file, JsonPathTrail trail, Func<string?> read)
    {
        try
        {
            return read() ?? "";
        }
        catch (InvalidOperationException e)
        {
            string place = trail.IsEmpty ? "" : $"{trail}: ";
            throw new ContentException($"{file}: {place}the text is not valid Unicode: {e.Message}", e);
        }
    }

    /// <summary>The root objects of a scene or template file.</summary>
    public static List<GameObject> ReadObjects(ContentLibrary library, string file, JsonElement root)
    {
        var reader = new ContentReader(library, file, hasObjects: true);
        return reader.ReadObjectFile(root);
    }

    /// <summary>Sets the fields of a data asset from its file, whose <c>$type</c> the caller has checked.</summary>
    public static void ReadAsset(ContentLibrary library, string file, JsonElement root, DataAsset asset)
    {
        // The caller has already used "$type" to choose the class; unless skipped it would be
        // looked up as a field.
        var reader = new ContentReader(library, file, hasObjects: false);
        reader.ReadMembers(asset, root, skip: static name => name == "$type");
    }

    /// <summary>The class named by an asset file's <c>$type</c>.</summary>
    public static Type ReadAssetType(ContentLibrary library, string file, JsonElement root)
    {
        var reader = new ContentReader(library, file, hasObjects: false);
        // TryGetProperty throws InvalidOperationException on anything but an object, so the kind
        // is checked before ReadType uses it.
        if (root.ValueKind != JsonValueKind.Object) throw reader.Error($"expected a data asset object, found {Describe(root)}");
        return reader.ReadType(root, typeof(DataAsset), "data asset");
    }

    /// <summary>A new, empty data asset of the class an asset file names.</summary>
    public static DataAsset CreateAsset(ContentLibrary library, string file, Type type)
    {
        var reader = new ContentReader(library, file, hasObjects: false);
        // Makes an error from Create point at "$type". No pop is needed, as this reader is dropped
        // on return.
        reader._trail.Push("$type");
        return (DataAsset)reader.Create(type);
    }

    /// <summary>
    /// Builds the exception but does not throw it. The trail goes into the message here, so call
    /// this before popping the place that is at fault.
    /// </summary>
    public ContentException Error(string problem, Exception? inner = null) =>
        new(_trail.IsEmpty ? $"{_file}: {problem}" : $"{_file}: {_trail}: {problem}", inner);

    private List<GameObject> ReadObjectFile(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Error($"expected an object with \"objects\", found {Describe(root)}");
        if (!root.TryGetProperty("objects", out JsonElement objects)) throw Error("missing \"objects\"");
        foreach (JsonProperty member in root.EnumerateObject())
            if (member.Name != "objects") Warn(member.Name, "unknown member");
        // Pushed before the kind check so that the error for a value that is not an array names
        // "objects".
        _trail.Push("objects");
        var roots = new List<GameObject>();
        ExpectKind(objects, JsonValueKind.Array, "an array of objects");
        int i = 0;
        foreach (JsonElement element in objects.EnumerateArray())
        {
            _trail.Push(i++);
            roots.Add(BuildObject(element));
            _trail.Pop();
        }
        _trail.Pop();
        // Every object, component and required companion exists by now and all ids are registered.
        // Jobs run in queue order, so of two overrides that set the same field the later one wins.
        // Nothing called from this loop may add a job, as changing the list would make the foreach
        // throw.
        foreach (FieldJob job in _jobs)
        {
            _trail.Restore(job.Path);
            // The skipped names were used up in the first pass. "target" and "$index" only address
            // an override; in a plain component entry they are ordinary names and are looked up as
            // fields.
            if (job.IsOverride) ReadMembers(job.Target, job.Element, skip: static name => name is "$id" or "$type" or "$index" or "enabled" or "target");
            else ReadMembers(job.Target, job.Element, skip: static name => name is "$id" or "$type" or "enabled");
        }
        _trail.Restore([]);
        return roots;
    }

    private GameObject BuildObject(JsonElement element)
    {
        ExpectKind(element, JsonValueKind.Object, "an object");
        // This test precedes the count because BuildInstance counts the whole template copy, root
        // included.
        if (element.TryGetProperty("$template", out _)) return BuildInstance(element);
        CountObjects(1);
        // The name given here remains when the file has no "name".
        GameObject go = GameObject.CreateDormant("GameObject");
        foreach (JsonProperty member in element.EnumerateObject())
        {
            _trail.Push(member.Name);
            switch (member.Name)
            {
                case "$id": Register(member.Value, go); break;
                case "name": go.Name = ReadString(member.Value, "name"); break;
                case "components": BuildComponents(go, member.Value); break;
                case "children": BuildChildren(go, member.Value); break;
                default:
                    if (!ReadObjectMember(go, member.Name, member.Value)) WarnHere("unknown member");
                    break;
            }
            _trail.Pop();
        }
        // Done after all members, so a companion the file lists itself is found and not added a
        // second time.
        AddRequiredCompanions(go);
        return go;
    }

    /// <summary>Tag, layer, active flag and local pose; false for a member that is none of them.</summary>
    private bool ReadObjectMember(GameObject go, string name, JsonElement value)
    {
        // Used for new objects, template instances and object overrides. Returning false leaves
        // the warning to the caller, which has the member's name on the trail.
        switch (name)
        {
            case "tag": go.Tag = ReadString(value, "tag"); return true;
            case "layer": go.Layer = ReadLayer(value); return true;
            case "active": go.SetActive(ReadBool(value)); return true;
            // The unboxing cannot meet null, because ReadValue refuses a JSON null for a struct.
            case "position": go.Transform.LocalPosition = (Vector3)ReadValue(typeof(Vector3), value)!; return true;
            // Three Euler angles, unlike a component field of type Quaternion, which takes four
            // numbers.
            case "rotation": go.Transform.LocalEulerAngles = (Vector3)ReadValue(typeof(Vector3), value)!; return true;
            case "scale": go.Transform.LocalScale = (Vector3)ReadValue(typeof(Vector3), value)!; return true;
            default: return false;
        }
    }

    private int ReadLayer(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            string name = value.GetString()!;
            int layer = Physics.Layers.NameToLayer(name);
            if (layer < 0) throw Error($"no layer is named '{name}'");
            return layer;
        }
        int number = (int)ReadValue(typeof(int), value)!;
        // The cast to uint checks both ends at once: -1 becomes 4294967295 and fails like any
        // number that is too high.
        if ((uint)number >= Physics.Layers.Count) throw Error($"layer {number} is not in 0..{Physics.Layers.Count - 1}");
        return number;
    }

    private void BuildComponents(GameObject go, JsonElement components)
    {
        ExpectKind(components, JsonValueKind.Array, "an array of components");
        int i = 0;
        foreach (JsonElement element in components.EnumerateArray())
        {
            _trail.Push(i++);
            ExpectKind(element, JsonValueKind.Object, "a component object");
            Type type = ReadType(element, typeof(Component), "component");
            var component = (Component)Create(type);
            // A component is enabled unless the file says otherwise. The member's name is passed
            // along because it is not on the trail here.
            bool enabled = !element.TryGetProperty("enabled", out JsonElement enabledElement) || ReadBool(enabledElement, "enabled");
            go.AttachDormant(component, enabled);
            if (element.TryGetProperty("$id", out JsonElement id))
            {
                _trail.Push("$id");
                Register(id, component);
                _trail.Pop();
            }
            // The fields wait for the second pass, since they may refer to ids further down the
            // file. The snapshot must be taken before the pop, while the trail still names this
            // component.
            _jobs.Add(new FieldJob(component, element, _trail.Snapshot(), IsOverride: false));
            _trail.Pop();
        }
    }

    private void BuildChildren(GameObject go, JsonElement children)
    {
        ExpectKind(children, JsonValueKind.Array, "an array of objects");
        int i = 0;
        foreach (JsonElement element in children.EnumerateArray())
        {
            _trail.Push(i++);
            // The child is complete with its own children before it is attached; BuildObject
            // recurses, and templates are allowed here too.
            go.Transform.AttachChildDirect(BuildObject(element).Transform);
            _trail.Pop();
        }
    }

    /// <summary>Counts the objects the file makes before they are made, so templates copied within templates cannot multiply without end.</summary>
    private void CountObjects(int count)
    {
        // One running total covers the whole file, so many small templates are limited just like
        // one large one. Exactly the maximum is still allowed.
        _objectCount += count;
        if (_objectCount > ContentLibrary.MaxObjectsPerFile)
            throw Error($"the file makes more than {ContentLibrary.MaxObjectsPerFile} objects, counting every object of every template copy");
    }

    private static void AddRequiredCompanions(GameObject go)
    {
        // An index loop, because AddComponent grows the list while it is walked, which a foreach
        // would not survive. Count is read afresh each turn, so the companions' own requirements
        // are met as well.
        for (int i = 0; i < go.Components.Count; i++)
            foreach (Type required in ComponentTypeInfo.Of(go.Components[i].GetType()).Required)
                if (go.GetComponent(required) is null) go.AddComponent(required);
    }

    /// <summary>
    /// A copy of a template with the instance's own name, pose and flags, its overrides (fields of the
    /// copy's objects and components, addressed by a path of child names and a component type), and
    /// extra components and children on its root.
    /// </summary>
    private GameObject BuildInstance(JsonElement element)
    {
        _trail.Push("$template");
        GameObject template = ResolveTemplate(element.GetProperty("$template"));
        // Counted before cloning, so a copy that would pass the limit is never made, and the error
        // names "$template".
        CountObjects(_library.TemplateSize(template));
        _trail.Pop();
        // All edits below go to the copy; the library's template is left as it was.
        GameObject go = ObjectCloner.Clone(template);
        // Members take effect in file order, so children listed before "overrides" are already
        // attached when the override targets are searched.
        foreach (JsonProperty member in element.EnumerateObject())
        {
            _trail.Push(member.Name);
            switch (member.Name)
            {
                // Dealt with above; the case only keeps it from being reported as unknown.
                case "$template": break;
                case "$id": Register(member.Value, go); break;
                case "name": go.Name = ReadString(member.Value, "name"); break;
                case "overrides": BuildOverrides(go, member.Value); break;
                case "components": BuildComponents(go, member.Value); break;
                case "children": BuildChildren(go, member.Value); break;
                default:
                    if (!ReadObjectMember(go, member.Name, member.Value)) WarnHere("unknown member");
                    break;
            }
            _trail.Pop();
        }
        return go;
    }

    private void BuildOverrides(GameObject instance, JsonElement overrides)
    {
        ExpectKind(overrides, JsonValueKind.Array, "an array of overrides");
        // Targets are found before any override renames an object on their path.
        var targets = new List<(JsonElement Element, EngineObject Target)>();
        int i = 0;
        foreach (JsonElement element in overrides.EnumerateArray())
        {
            _trail.Push(i++);
            ExpectKind(element, JsonValueKind.Object, "an override object");
            targets.Add((element, FindOverrideTarget(instance, element)));
            _trail.Pop();
        }
        // The index restarts so that the trail names the same entries as in the first loop.
        i = 0;
        foreach (var (element, target) in targets)
        {
            _trail.Push(i++);
            if (target is Component component)
            {
                // Without "enabled" the component keeps the state it has from the template.
                if (element.TryGetProperty("enabled", out JsonElement enabled)) component.Enabled = ReadBool(enabled, "enabled");
                if (element.TryGetProperty("$id", out JsonElement id)) RegisterMember(id, component);
                // Only the fields wait: they may hold references, and the ids are not complete
                // yet.
                _jobs.Add(new FieldJob(component, element, _trail.Snapshot(), IsOverride: true));
            }
            else
            {
                var go = (GameObject)target;
                // An override of the object itself is finished here and queues no job, as names,
                // tags, layers, flags and poses cannot refer to other objects.
                foreach (JsonProperty member in element.EnumerateObject())
                {
                    _trail.Push(member.Name);
                    switch (member.Name)
                    {
                        case "target": break;
                        case "$id": Register(member.Value, go); break;
                        case "name": go.Name = ReadString(member.Value, "name"); break;
                        default:
                            if (!ReadObjectMember(go, member.Name, member.Value)) WarnHere("unknown member");
                            break;
                    }
                    _trail.Pop();
                }
            }
            _trail.Pop();
        }
    }

    private EngineObject FindOverrideTarget(GameObject instance, JsonElement element)
    {
        // The root of the instance is the target when "target" is missing or empty.
        Transform target = instance.Transform;
        if (element.TryGetProperty("target", out JsonElement path))
        {
            _trail.Push("target");
            string text = ReadString(path, "target");
            if (text.Length > 0) target = FindInTemplate(instance.Transform, text) ?? throw Error($"the template has no object at '{text}'");
            _trail.Pop();
        }
        // Without "$type" the override is for the object, not for one of its components.
        if (!element.TryGetProperty("$type", out _)) return target.GameObject;
        Type type = ReadType(element, typeof(Component), "component");
        // "$index" counts from 0 among components of the same type, and leaving it out means the
        // first.
        int wanted = 0;
        if (element.TryGetProperty("$index", out JsonElement indexElement))
        {
            _trail.Push("$index");
            wanted = (int)ReadValue(typeof(int), indexElement)!;
            _trail.Pop();
        }
        int seen = 0;
        foreach (Component c in target.GameObject.Components)
            if (c.GetType() == type && seen++ == wanted) return c;
        // ReadType has already popped "$type", so it is pushed again just for the message.
        _trail.Push("$type");
        ContentException error = Error($"'{target.GameObject.Name}' has no {type.FullName} (number {wanted}) in the template");
        _trail.Pop();
        throw error;
    }

    /// <summary>An object of a template copy by its path of child names, where "#N" stands for the N-th child.</summary>
    private static Transform? FindInTemplate(Transform root, string path)
    {
        // Goes down one level for each part, and N counts from 0: "Arm/#1" is the second child of
        // the first child named "Arm". A '#' without a number after it is taken as a name.
        Transform current = root;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            if (part.StartsWith('#') && int.TryParse(part.AsSpan(1), out int index))
                next = (uint)index < (uint)current.ChildCount ? current.GetChild(index) : null;
            else
                foreach (Transform child in current.Children)
                    if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>A new instance of a component, asset or record class named in the file.</summary>
    public object Create(Type type)
    {
        // Both cases would fail in Activator too; testing them first gives messages that say what
        // to change.
        if (type.IsAbstract) throw Error($"{type.FullName} is abstract");
        if (type.ContainsGenericParameters) throw Error($"{type.FullName} is generic; name a concrete type");
        try
        {
            // Non-public parameterless constructors are accepted as well.
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            // An exception thrown by the constructor arrives wrapped, so the inner message is
            // shown, as the wrapper's own says nothing about the cause.
            throw Error($"cannot create a {type.FullName}: {(e as TargetInvocationException)?.InnerException?.Message ?? e.Message}", e);
        }
    }

    /// <summary>
    /// For callers that fetched "$id" by name and so have not pushed it; those that loop over
    /// members call Register directly.
    /// </summary>
    private void RegisterMember(JsonElement id, EngineObject target)
    {
        _trail.Push("$id");
        Register(id, target);
        _trail.Pop();
    }

    private void Register(JsonElement idElement, EngineObject target)
    {
        if (idElement.ValueKind != JsonValueKind.Number || !idElement.TryGetInt32(out int id))
            throw Error($"expected an integer id, found {Describe(idElement)}");
        // TryAdd never replaces an entry, so a repeated id stops the reading instead of changing
        // where a "$ref" points.
        if (!_ids.TryAdd(id, target)) throw Error($"$id {id} is used twice");
    }

    /// <summary>
    /// The element must be an object. The name has to be known to TypeCatalog and the type has to
    /// fit baseType, so a file cannot name an arbitrary class here.
    /// </summary>
    private Type ReadType(JsonElement element, Type baseType, string kind)
    {
        if (!element.TryGetProperty("$type", out JsonElement typeElement)) throw Error($"missing \"$type\" of the {kind}");
        _trail.Push("$type");
        string name = ReadString(typeElement, "$type");
        if (string.IsNullOrWhiteSpace(name)) throw Error($"expected the full name of a {kind} type, found an empty string");
        Type type = TypeCatalog.Find(name) ?? throw Error($"unknown type '{LongText.Shorten(name)}'");
        if (!baseType.IsAssignableFrom(type)) throw Error($"{type.FullName} is not a {kind} type");
        _trail.Pop();
        return type;
    }

    /// <summary>Sets every member of <paramref name="element"/> that names an edited field; others are warned about.</summary>
    private void ReadMembers(object target, JsonElement element, Func<string, bool> skip)
    {
        // The model follows the target's runtime type, so fields are looked up on the class that
        // was really created.
        TypeModel model = TypeModel.Of(target.GetType());
        // Only members present in the file are set; other fields keep what the constructor or the
        // template gave them. If a name is repeated, each value is set in turn and the last one
        // stays.
        foreach (JsonProperty member in element.EnumerateObject())
        {
            if (skip(member.Name)) continue;
            _trail.Push(member.Name);
            EditedField? field = model.Find(member.Name);
            // An unknown name is logged and its value is not read at all, so a leftover field does
            // not stop the file from loading.
            if (field is null) WarnHere($"unknown field of {target.GetType().Name}");
            else field.Set(target, ReadValue(field.FieldType, member.Value));
            _trail.Pop();
        }
    }

    private void Warn(string member, string problem)
    {
        _trail.Push(member);
        WarnHere(problem);
        _trail.Pop();
    }

    /// <summary>
    /// Logs and lets the reading go on. The trail is printed without an empty check, so callers
    /// must have a member on it.
    /// </summary>
    private void WarnHere(string problem) => Log.Warning($"{_file}: {_trail}: {problem}");

    private void ExpectKind(JsonElement element, JsonValueKind kind, string expected)
    {
        if (element.ValueKind != kind) throw Error($"expected {expected}, found {Describe(element)}");
    }

    /// <summary>
    /// Names the found value for error texts. Long strings and numbers are shortened, and GetString
    /// cannot fail here because CheckStrings has decoded every string.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{LongText.Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {LongText.Shorten(e.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string FirstSentence(string message)
    {
        // The parser's message ends with its own position and path, which the line and column already give.
        foreach (string tail in (ReadOnlySpan<string>)[" Path:", " LineNumber:"])
        {
            // Both marks are tried because the message may hold either. A mark at position 0 is
            // left alone, so the result is not cut down to nothing.
            int cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.Trim();
    }
}
