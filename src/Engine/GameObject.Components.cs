/*
 * Keeps the object's components in `_components`, in order of addition, and answers type queries
 * over that list and over the transform hierarchy. Adding runs through `AddComponent`, which
 * builds the instance, then `AttachComponent`, which links it and, on a live object, hands it to
 * the world's `Refresh`; `AttachDormant` links without that step. Queries match by assignability,
 * so a base class or interface finds its implementers, and they pass over destroyed components
 * still in the list.
 */
namespace GateDash.Engine;

public sealed partial class GameObject
{
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component of <paramref name="type"/>, after the companions it requires. On a live,
    /// active object its creation and enable steps run before this returns.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        // Companions go in first, recursively, so they precede this component in the list and, on
        // a live object, are refreshed before it is created. A component of a derived type already
        // present satisfies a requirement.
        foreach (Type required in ComponentTypeInfo.Of(type).Required)
            if (GetComponent(required) is null) AddComponent(required);
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        // Owner and list entry are set before `Refresh`, so lifecycle code run from there can
        // already reach its object and be found by queries.
        component.GameObject = this;
        _components.Add(component);
        if (IsLive) World!.Refresh(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Adds a component to an object that is not live, without any lifecycle step.</summary>
    internal void AttachDormant(Component component, bool enabled)
    {
        component.GameObject = this;
        component.Enabled = enabled;
        _components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            // Skipping an object still climbs on: from an inactive child under an active parent,
            // the child is passed over and the parent searched.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth-first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ancestors are checked once here, so the recursion below needs to test just each child's
        // own flag.
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.GetComponent<T>() is { } found) return found;
        foreach (Transform c in go.Transform.Children)
        {
            // An inactive child is cut off with its whole subtree, even where descendants are
            // themselves set active.
            if (!includeInactive && !c.GameObject._activeSelf) continue;
            if (FindInChildren<T>(c.GameObject, includeInactive) is { } deeper) return deeper;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // An inactive starting object yields an empty list, not null, unless inactive ones are
        // included.
        if (includeInactive || ActiveInHierarchy) CollectInChildren(this, includeInactive, list);
        return list;
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        foreach (Component c in go._components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (Transform child in go.Transform.Children)
            if (includeInactive || child.GameObject._activeSelf) CollectInChildren(child.GameObject, includeInactive, into);
    }
}
