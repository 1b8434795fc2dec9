/*
 * Copying takes two passes, because a field may refer to an object that comes later in the tree.
 * CloneTree first builds the dormant hierarchy with default-valued components, recording each
 * original and its copy in a map and each component pair in a list. Clone then walks that list and
 * passes the edited field values through Copy, which uses the finished map to tell inner
 * references from outer ones.
 */
using System.Collections;

namespace GateDash.Engine;

/// <summary>
/// Deep copies of object trees for instantiation: objects, transforms and components with their
/// edited fields. References to objects and components inside the copied tree point to their copies;
/// references outside it (data assets, templates, images, other scene objects) are shared.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original) => Clone(original, out _);

    public static GameObject Clone(GameObject original, out Dictionary<EngineObject, EngineObject> map)
    {
        // Sized up front: a template is cloned once per instance, and regrown tables would be garbage
        // left between the instance's objects on the heap.
        int components = CountComponents(original, out int objects);
        // Keys compare by identity, so two distinct originals can't share an entry even if their
        // type overrides equality.
        map = new Dictionary<EngineObject, EngineObject>(objects + components, ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>(components);
        GameObject root = CloneTree(original, map, pairs);
        foreach (var (from, to) in pairs)
        {
            IReadOnlyList<EditedField> fields = TypeModel.Of(from.GetType()).Fields;
            for (int i = 0; i < fields.Count; i++) fields[i].Set(to, Copy(fields[i].Get(from), map));
        }
        return root;
    }

    /// <summary>
    /// Returns the components of the whole subtree and gives its objects through the out parameter:
    /// a root with 2 components and one child with 3 gives 5 and 2. Destroyed entries are counted
    /// too, so the result can exceed what CloneTree copies; it only sets capacities.
    /// </summary>
    private static int CountComponents(GameObject go, out int objects)
    {
        objects = 1;
        int components = go.Components.Count;
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            components += CountComponents(children[i].GameObject, out int below);
            objects += below;
        }
        return components;
    }

    private static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        GameObject dst = GameObject.CreateDormant(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalPose(src.Transform);
        dst.TemplateOrigin = src.TemplateOrigin;
        map[src] = dst;
        IReadOnlyList<Component> components = src.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // A destroyed component gets no map entry, so a field referring to it keeps the
            // original reference.
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.GameObject = dst;
            dst.AttachDormant(copy, c.Enabled);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        IReadOnlyList<Transform> children = src.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child.GameObject.IsDestroyed) continue;
            GameObject childCopy = CloneTree(child.GameObject, map, pairs);
            dst.Transform.AttachChildDirect(childCopy.Transform);
        }
        return dst;
    }

    /// <summary>
    /// Nothing records the lists and records copied here, so two fields sharing one list end up
    /// with separate lists.
    /// </summary>
    private static object? Copy(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject e: return map.TryGetValue(e, out EngineObject? mapped) ? mapped : e;
            // A transform has no map entry of its own; its copy is found through its object's.
            case Transform t: return map.TryGetValue(t.GameObject, out EngineObject? go) ? ((GameObject)go).Transform : t;
            case string: return value;
            case Content.Image: return value;
        }
        Type type = value.GetType();
        if (TypeModel.IsPlainValue(type)) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in list) copy.Add(Copy(item, map));
            return copy;
        }
        if (value is IDictionary dictionary && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            // Keys are carried over as they are; only values are copied.
            foreach (DictionaryEntry entry in dictionary) copy[entry.Key] = Copy(entry.Value, map);
            return copy;
        }
        TypeModel model = TypeModel.Of(type);
        if (!model.HasReferences && type.IsValueType) return value;
        // A struct is already boxed, so its fields are replaced within that box and its other
        // fields keep their values. A class gets a new instance, where fields outside the model
        // hold what the constructor set.
        object record = type.IsValueType ? value : Activator.CreateInstance(type, nonPublic: true)!;
        foreach (EditedField f in model.Fields) f.Set(record, Copy(f.Get(value), map));
        return record;
    }
}
