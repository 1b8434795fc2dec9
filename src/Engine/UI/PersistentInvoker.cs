/*
 * Runs handlers that content names by string, finding each method by reflection on the target's
 * runtime type. Call takes the list in order, resolves the method with Find, builds its arguments
 * and invokes it through Guard, so a missing or throwing handler is logged and the rest still run.
 */
using System.Reflection;

namespace GateDash.Engine.UI;

/// <summary>Calls content-written handlers by name, and guards every handler call.</summary>
internal static class PersistentInvoker
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Call(List<PersistentCall> calls, object? argument)
    {
        // Loops over a copy, so a handler that adds or removes calls does not break the
        // enumeration.
        foreach (PersistentCall call in calls.ToArray())
        {
            if (call.target is not { } target || !target)
            {
                Log.Error($"UI event: the handler '{call.method}' has no target");
                continue;
            }
            MethodInfo? method = Find(target.GetType(), call.method, argument?.GetType());
            if (method is null)
            {
                Log.Error($"UI event: {target.GetType().Name} on '{target.Name}' has no method '{call.method}' to call");
                continue;
            }
            object?[] args = Arguments(method, argument);
            Guard($"{target.GetType().Name}.{call.method} on '{target.Name}'", () => method.Invoke(target, args));
        }
    }

    public static void Guard(string name, Action body)
    {
        try { body(); }
        catch (Exception e)
        {
            // Reflection wraps what the handler threw in a TargetInvocationException; unwrapping
            // it logs the real error.
            Exception inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            Log.Error($"UI event handler {name} failed: {inner}");
        }
    }

    /// <summary>The event's value for a one-argument method of its type, else the defaults of optional parameters.</summary>
    private static object?[] Arguments(MethodInfo method, object? argument)
    {
        ParameterInfo[] p = method.GetParameters();
        if (p.Length == 1 && argument is not null && p[0].ParameterType.IsInstanceOfType(argument)) return [argument];
        return [.. p.Select(x => x.DefaultValue)];
    }

    private static MethodInfo? Find(Type type, string name, Type? argumentType)
    {
        // Goes up one declaring type at a time, since reflection on a derived type does not return
        // the private methods of its bases; the most derived match wins.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Methods | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                ParameterInfo[] p = m.GetParameters();
                if (p.Length == 1 && argumentType is not null && p[0].ParameterType.IsAssignableFrom(argumentType)) return m;
                // An empty parameter list passes too, so a handler may ignore the event's value.
                if (p.All(x => x.IsOptional)) return m;
            }
        }
        return null;
    }
}
