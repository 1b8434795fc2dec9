/*
 * Reflects over a component type once and caches the resulting flags and required types. Of is the
 * way in, building an entry when a type is first requested. FindInvokable is not cached: it
 * searches again on each call from Component.Invoke.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace GateDash.Engine;

/// <summary>What the engine needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasStart = Overrides(type, nameof(Component.Start));
        HasDrawGizmos = type.GetMethod(nameof(Component.OnDrawGizmos), InstanceMethods, [typeof(DebugDraw)])?.DeclaringType != typeof(Component);
        Required = type.GetCustomAttributes<RequireComponentAttribute>(inherit: true).SelectMany(a => a.Types).Distinct().ToArray();
    }

    public Type Type { get; }
    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasStart { get; }
    public bool HasDrawGizmos { get; }
    public IReadOnlyList<Type> Required { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    /// <summary>
    /// Walks up from the most derived class, stopping before Component, because a lookup on the
    /// derived type alone misses private methods of its base classes. Null means no parameterless
    /// match.
    /// </summary>
    public MethodInfo? FindInvokable(string name)
    {
        for (Type? t = Type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, InstanceMethods | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    /// <summary>
    /// True when the method found traces back to Component's virtual but is declared in a subclass;
    /// one that hides it with "new" has a different base definition and gives false.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, InstanceMethods, Type.EmptyTypes)?.GetBaseDefinition().DeclaringType == typeof(Component)
        && type.GetMethod(method, InstanceMethods, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
