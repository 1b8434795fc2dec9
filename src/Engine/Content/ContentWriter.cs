/*
 * Builds the JSON tree of a file from live objects or one data asset and prints it. For objects
 * the work goes in passes: Collect gathers what belongs to the file, WriteObject builds the tree
 * with zeros in place of ids, FinishIds numbers the objects and fills the zeros in, and only then
 * is the text printed. The passes share their state through the writer's fields, so a writer
 * serves one file and is made anew by each static entry method.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace GateDash.Engine.Content;

/// <summary>
/// Writes scene, template and data asset files in the layout of <see cref="JsonLayout"/>, with members
/// in a fixed order and members equal to their defaults left out. Ids are given in the order objects
/// and components appear, once the whole file is known: every written object and component gets one,
/// an object or component inside a template instance only when something refers to it.
/// </summary>
internal sealed partial class ContentWriter
{
    private readonly ContentLibrary _library;
    private readonly string _file;
    private readonly JsonPathTrail _trail = new();
    /// <summary>
    /// The live objects and components under the given roots; a reference to one of these becomes a
    /// $ref.
    /// </summary>
    private readonly HashSet<EngineObject> _inFile = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineObject> _referenced = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Candidates for an id in file order. Always is false for the parts of a template instance,
    /// which are numbered only when referenced.
    /// </summary>
    private readonly List<(EngineObject Target, bool Always)> _order = [];
    /// <summary>
    /// Places in the tree that hold a 0 until FinishIds writes the target's id there. Each keeps
    /// the JsonObject itself, so it may be attached to its parent later.
    /// </summary>
    private readonly List<(JsonObject Owner, string Key, EngineObject Target)> _slots = [];
    private readonly List<InstanceOverrides> _instances = [];
    /// <summary>
    /// Set only while CompareComponent prints the two sides of a field; null means that values are
    /// meant for the file.
    /// </summary>
    private Dictionary<EngineObject, int>? _localIndex;

    private ContentWriter(ContentLibrary library, string file)
    {
        _library = library;
        _file = file;
    }

    public static string WriteObjects(ContentLibrary library, string file, IReadOnlyList<GameObject> roots)
    {
        var writer = new ContentWriter(library, file);
        List<GameObject> live = roots.Where(r => !r.IsDestroyed).ToList();
        // All roots are collected before the first is written, because an object may refer to one
        // that comes later.
        foreach (GameObject root in live) writer.Collect(root);
        var objects = new JsonArray();
        writer._trail.Push("objects");
        for (int i = 0; i < live.Count; i++)
        {
            writer._trail.Push(i);
            objects.Add(writer.WriteObject(live[i]));
            writer._trail.Pop();
        }
        writer._trail.Pop();
        writer.FinishIds();
        return JsonLayout.Print(new JsonObject { ["objects"] = objects });
    }

    /// <summary>
    /// Nothing is collected, so a field can refer to an object or component only through a template
    /// path; any other live one is an error. No id slots arise either, so FinishIds is not needed.
    /// </summary>
    public static string WriteAsset(ContentLibrary library, string file, DataAsset asset)
    {
        var writer = new ContentWriter(library, file);
        var json = new JsonObject { ["$type"] = asset.GetType().FullName };
        writer.WriteFields(json, asset);
        return JsonLayout.Print(json);
    }

    public ContentException Error(string problem) => new(_trail.IsEmpty ? $"{_file}: {problem}" : $"{_file}: {_trail}: {problem}");

    /// <summary>
    /// Skips destroyed objects along with everything below them, just as the writing does, so that
    /// what is collected is also what gets a place in _order.
    /// </summary>
    private void Collect(GameObject go)
    {
        if (go.IsDestroyed) return;
        _inFile.Add(go);
        foreach (Component c in go.Components)
            if (!c.IsDestroyed) _inFile.Add(c);
        foreach (Transform child in go.Transform.Children) Collect(child.GameObject);
    }

    private JsonObject WriteObject(GameObject go)
    {
        // An instance takes its own path. Children go through here too, so an object added to an
        // instance may itself be an instance of another template.
        if (MatchInstance(go) is { } match) return WriteInstance(go, match);
        var json = new JsonObject();
        AddIdSlot(json, go, always: true);
        json["name"] = go.Name;
        if (go.Tag != "Untagged") json["tag"] = go.Tag;
        if (go.Layer != 0) json["layer"] = go.Layer;
        if (!go.ActiveSelf) json["active"] = false;
        Transform t = go.Transform;
        if (t.LocalPosition != Vector3.Zero) json["position"] = Vector(t.LocalPosition);
        if (t.LocalRotation != Quaternion.Identity) json["rotation"] = Vector(t.LocalEulerAngles);
        if (t.LocalScale != Vector3.One) json["scale"] = Vector(t.LocalScale);
        var components = new JsonArray();
        int index = 0;
        foreach (Component c in go.Components)
        {
            // Skipped before index advances, so the trail matches the position in the written
            // array.
            if (c.IsDestroyed) continue;
            _trail.Push("components");
            _trail.Push(index++);
            components.Add(WriteComponent(c));
            _trail.Pop();
            _trail.Pop();
        }
        if (components.Count > 0) json["components"] = components;
        JsonArray children = WriteChildren(LiveChildren(go), from: 0);
        if (children.Count > 0) json["children"] = children;
        return json;
    }

    /// <summary>
    /// Starts at from: 0 for an object written in full, or the template's child count for an
    /// instance, whose earlier children are covered by overrides.
    /// </summary>
    private JsonArray WriteChildren(List<GameObject> children, int from)
    {
        var array = new JsonArray();
        for (int i = from; i < children.Count; i++)
        {
            _trail.Push("children");
            _trail.Push(array.Count);
            array.Add(WriteObject(children[i]));
            _trail.Pop();
            _trail.Pop();
        }
        return array;
    }

    private JsonObject WriteComponent(Component c)
    {
        var json = new JsonObject();
        AddIdSlot(json, c, always: true);
        json["$type"] = c.GetType().FullName;
        if (!c.Enabled) json["enabled"] = false;
        WriteFields(json, c);
        return json;
    }

    /// <summary>
    /// Writes every field that TypeModel lists, null ones included, without comparing it to a
    /// default.
    /// </summary>
    private void WriteFields(JsonObject json, object target)
    {
        foreach (EditedField field in TypeModel.Of(target.GetType()).Fields)
        {
            _trail.Push(field.Name);
            json[field.Name] = ToJson(field.Get(target), field.FieldType);
            _trail.Pop();
        }
    }

    /// <summary>
    /// Called first for a new object, so that $id becomes its first member; setting the number
    /// later keeps that position.
    /// </summary>
    private void AddIdSlot(JsonObject json, EngineObject target, bool always)
    {
        _order.Add((target, always));
        json["$id"] = 0;
        _slots.Add((json, "$id", target));
    }

    /// <summary>Numbers the objects and components in file order and fills in every <c>$id</c> and <c>$ref</c>.</summary>
    private void FinishIds()
    {
        var ids = new Dictionary<EngineObject, int>(ReferenceEqualityComparer.Instance);
        // Count is read before the entry is added, so ids start at 1 without gaps: with A always,
        // B not referenced and C always, A gets 1 and C gets 2.
        foreach (var (target, always) in _order)
            if (always || _referenced.Contains(target)) ids[target] = ids.Count + 1;
        // Comes before the loop over _slots, because Finish adds the slots of referenced overrides
        // to that list.
        foreach (InstanceOverrides instance in _instances) instance.Finish(this);
        foreach (var (owner, key, target) in _slots)
            if (ids.TryGetValue(target, out int id)) owner[key] = id;
    }

    private JsonArray Vector(Vector3 v) => Numbers(v.X, v.Y, v.Z);
}
