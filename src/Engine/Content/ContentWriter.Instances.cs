/*
 * Decides whether an object can be saved as an instance of a template and, if so, writes only what
 * differs from that template. MatchInstance pairs the template's objects and components with the
 * copy's; WriteInstance then compares pair by pair and writes out what was added to the copy's
 * root. Each pair below the root leaves an entry behind, and an entry without differences is kept
 * only if something in the file refers to its target. The entries therefore wait in _instances
 * until FinishIds calls Finish, after all objects are written and before the ids are filled in.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace GateDash.Engine.Content;

internal sealed partial class ContentWriter
{
    /// <summary>A copy of a template whose objects and components pair up one to one with the template's.</summary>
    private sealed record InstanceMatch(GameObject Template, string Path, List<(EngineObject Template, EngineObject Copy)> Pairs, int ExtraComponentsFrom, int ExtraChildrenFrom);

    /// <summary>What one instance changes in its template, turned into its "overrides" once the file's ids are known.</summary>
    private sealed class InstanceOverrides(JsonObject instance)
    {
        public readonly List<OverrideEntry> Entries = [];

        /// <summary>
        /// Must run once _referenced is complete and before the slots are filled, because it adds
        /// id slots of its own.
        /// </summary>
        public void Finish(ContentWriter writer)
        {
            var array = new JsonArray();
            foreach (OverrideEntry entry in Entries)
            {
                bool referenced = writer._referenced.Contains(entry.Target);
                // An unchanged object still needs an entry when something refers to it, since the
                // entry is what carries its $id.
                if (entry.Members.Count == 0 && !referenced) continue;
                var json = new JsonObject { ["target"] = entry.TargetPath };
                if (entry.TypeName is not null) json["$type"] = entry.TypeName;
                // Zero is left out: of three components of one type, the first has no $index and
                // the others get 1 and 2.
                if (entry.TypeIndex > 0) json["$index"] = entry.TypeIndex;
                if (referenced)
                {
                    json["$id"] = 0;
                    writer._slots.Add((json, "$id", entry.Target));
                }
                foreach (var (name, value) in entry.Members) json[name] = value;
                array.Add(json);
            }
            // WriteInstance left a null under this key to hold its place; it is replaced or taken
            // out here, so it does not reach the file.
            if (array.Count > 0) instance["overrides"] = array;
            else instance.Remove("overrides");
        }
    }

    private sealed record OverrideEntry(EngineObject Target, string TargetPath, string? TypeName, int TypeIndex)
    {
        /// <summary>
        /// The values have no parent node yet, so that Finish can attach them to the entry's
        /// object.
        /// </summary>
        public readonly List<(string Name, JsonNode? Value)> Members = [];
    }

    /// <summary>The template <paramref name="go"/> is an unchanged-shape copy of, or null when it must be written out in full.</summary>
    private InstanceMatch? MatchInstance(GameObject go)
    {
        GameObject? template = go.TemplateOrigin;
        if (template is null || ReferenceEquals(template, go) || template.IsDestroyed) return null;
        string? path = _library.TemplatePathOf(template);
        // In the template's own file an instance would point at the file it stands in, so there
        // the object is written in full.
        if (path is null || path == _file) return null;
        var pairs = new List<(EngineObject, EngineObject)>();
        if (!Pair(template, go, isRoot: true, pairs)) return null;
        return new InstanceMatch(template, path, pairs, LiveComponents(template).Count, LiveChildren(template).Count);
    }

    /// <summary>
    /// Fills the pairs in a fixed order: an object, its components, then each child's subtree. A
    /// root with two components and a child with one gives root 0, components 1 and 2, child 3 and
    /// its component 4. A false result leaves the list partly filled, and MatchInstance drops it.
    /// </summary>
    private static bool Pair(GameObject template, GameObject copy, bool isRoot, List<(EngineObject, EngineObject)> pairs)
    {
        pairs.Add((template, copy));
        List<Component> tc = LiveComponents(template), cc = LiveComponents(copy);
        // Only the root may have more than the template, and as matching goes by index, the
        // additions must come last. A component missing anywhere, or added below the root, makes
        // the whole match fail.
        if (isRoot ? cc.Count < tc.Count : cc.Count != tc.Count) return false;
        for (int i = 0; i < tc.Count; i++)
        {
            if (tc[i].GetType() != cc[i].GetType()) return false;
            pairs.Add((tc[i], cc[i]));
        }
        List<GameObject> tch = LiveChildren(template), cch = LiveChildren(copy);
        if (isRoot ? cch.Count < tch.Count : cch.Count != tch.Count) return false;
        for (int i = 0; i < tch.Count; i++)
            if (!Pair(tch[i], cch[i], isRoot: false, pairs)) return false;
        return true;
    }

    /// <summary>
    /// Puts the root's differences into the instance itself, those of all other pairs into
    /// overrides, and the root's additions into components and children.
    /// </summary>
    private JsonObject WriteInstance(GameObject go, InstanceMatch match)
    {
        var json = new JsonObject();
        AddIdSlot(json, go, always: true);
        json["$template"] = match.Path;
        json["name"] = go.Name;
        WriteObjectDifferences(json, match.Template, go, includeName: false);
        // Reserves the position ahead of components and children; Finish settles the value.
        json["overrides"] = null;
        var overrides = new InstanceOverrides(json);
        _instances.Add(overrides);

        var templatePlaces = new Dictionary<EngineObject, int>(ReferenceEqualityComparer.Instance);
        var copyPlaces = new Dictionary<EngineObject, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < match.Pairs.Count; i++)
        {
            templatePlaces[match.Pairs[i].Template] = i;
            copyPlaces[match.Pairs[i].Copy] = i;
        }
        _trail.Push("overrides");
        // Pair 0 is the root, whose differences are already in the instance.
        for (int i = 1; i < match.Pairs.Count; i++)
        {
            var (template, copy) = match.Pairs[i];
            // False means an id only if something refers to the copy. The entry is made now, so
            // that ids follow the order of the file.
            _order.Add((copy, false));
            // The path is taken from the template, so renaming an object in the copy does not
            // change how its entry finds it.
            OverrideEntry entry = template is Component templateComponent
                ? new OverrideEntry(copy, TargetPath(match.Template, templateComponent.GameObject), templateComponent.GetType().FullName, TypeIndex(templateComponent))
                : new OverrideEntry(copy, TargetPath(match.Template, (GameObject)template), null, 0);
            _trail.Push(template is Component named ? $"{entry.TargetPath}:{named.GetType().Name}" : entry.TargetPath);
            if (copy is Component component) CompareComponent((Component)template, component, entry, templatePlaces, copyPlaces);
            else
            {
                var objectMembers = new JsonObject();
                WriteObjectDifferences(objectMembers, (GameObject)template, (GameObject)copy, includeName: true);
                // A JsonNode can have only one parent, so each value is detached before Finish
                // puts it under another object. ToArray allows the removal during the loop.
                foreach (var (name, value) in objectMembers.ToArray())
                {
                    objectMembers.Remove(name);
                    entry.Members.Add((name, value));
                }
            }
            overrides.Entries.Add(entry);
            _trail.Pop();
        }
        _trail.Pop();

        List<Component> components = LiveComponents(go);
        var extraComponents = new JsonArray();
        // The trail counts within the written array, so the first addition is component 0 in an
        // error message even if the template has three of its own.
        for (int i = match.ExtraComponentsFrom; i < components.Count; i++)
        {
            _trail.Push("components");
            _trail.Push(extraComponents.Count);
            extraComponents.Add(WriteComponent(components[i]));
            _trail.Pop();
            _trail.Pop();
        }
        if (extraComponents.Count > 0) json["components"] = extraComponents;
        JsonArray extraChildren = WriteChildren(LiveChildren(go), match.ExtraChildrenFrom);
        if (extraChildren.Count > 0) json["children"] = extraChildren;
        return json;
    }

    /// <summary>
    /// Compares each field as printed text, with each side's references given by place. If the
    /// template's field points to its object at place 3 and the copy's to its own at place 3, both
    /// print a $local of 3 and no override arises; a copy pointing at the template's object prints
    /// differently and gets one.
    /// </summary>
    private void CompareComponent(Component template, Component copy, OverrideEntry entry,
        Dictionary<EngineObject, int> templatePlaces, Dictionary<EngineObject, int> copyPlaces)
    {
        if (template.Enabled != copy.Enabled) entry.Members.Add(("enabled", copy.Enabled));
        foreach (EditedField field in TypeModel.Of(copy.GetType()).Fields)
        {
            _trail.Push(field.Name);
            _localIndex = templatePlaces;
            string before = JsonLayout.Print(ToJson(field.Get(template), field.FieldType));
            _localIndex = copyPlaces;
            string after = JsonLayout.Print(ToJson(field.Get(copy), field.FieldType));
            _localIndex = null;
            // Converted again with _localIndex cleared, because only this form is fit for the
            // file: it records references in _referenced and _slots and fails for an object
            // without a file form. Equal fields skip it, so a reference matching the template's
            // does not give its target an id.
            if (before != after) entry.Members.Add((field.Name, ToJson(field.Get(copy), field.FieldType)));
            _trail.Pop();
        }
    }

    /// <summary>The members in which <paramref name="copy"/> differs from <paramref name="template"/>: name, tag, layer, active flag, local pose.</summary>
    private void WriteObjectDifferences(JsonObject json, GameObject template, GameObject copy, bool includeName)
    {
        if (includeName && copy.Name != template.Name) json["name"] = copy.Name;
        if (copy.Tag != template.Tag) json["tag"] = copy.Tag;
        if (copy.Layer != template.Layer) json["layer"] = copy.Layer;
        if (copy.ActiveSelf != template.ActiveSelf) json["active"] = copy.ActiveSelf;
        Transform t = template.Transform, c = copy.Transform;
        if (c.LocalPosition != t.LocalPosition) json["position"] = Vector(c.LocalPosition);
        // Compared as quaternions but written as Euler angles. The comparison has no tolerance, so
        // the smallest difference is written.
        if (c.LocalRotation != t.LocalRotation) json["rotation"] = Vector(c.LocalEulerAngles);
        if (c.LocalScale != t.LocalScale) json["scale"] = Vector(c.LocalScale);
    }

    /// <summary>
    /// The path from a template's root to one of its objects: child names joined by '/', or "#N" (the
    /// N-th child) where a name is not unique among its siblings or could be read as such a number.
    /// </summary>
    private static string TargetPath(GameObject root, GameObject target)
    {
        var parts = new List<string>();
        // Climbs from the target and stops before the root, whose name is not part of the path.
        // The target must be the root or lie below it.
        for (GameObject go = target; !ReferenceEquals(go, root); go = go.Transform.Parent!.GameObject)
        {
            List<GameObject> siblings = LiveChildren(go.Transform.Parent!.GameObject);
            int index = siblings.IndexOf(go);
            // Children Body, Wheel and Wheel get the steps Body, #1 and #2. A slash in a name
            // would read as a step between levels, so such a name goes by number too.
            bool unique = siblings.Count(s => s.Name == go.Name) == 1 && !go.Name.StartsWith('#') && !go.Name.Contains('/');
            parts.Add(unique ? go.Name : $"#{index}");
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>Which of the components of its exact type on its object <paramref name="component"/> is.</summary>
    private static int TypeIndex(Component component)
    {
        int index = 0;
        foreach (Component c in LiveComponents(component.GameObject))
        {
            if (ReferenceEquals(c, component)) return index;
            if (c.GetType() == component.GetType()) index++;
        }
        return index;
    }

    /// <summary>
    /// Destroyed components are dropped before any indexing, so that pairs, type indices and the
    /// start of the additions all count the same live ones.
    /// </summary>
    private static List<Component> LiveComponents(GameObject go) => go.Components.Where(c => !c.IsDestroyed).ToList();

    private static List<GameObject> LiveChildren(GameObject go) =>
        go.Transform.Children.Select(t => t.GameObject).Where(g => !g.IsDestroyed).ToList();
}
