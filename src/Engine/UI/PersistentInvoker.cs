using System.Reflection;

namespace GateDash.Engine.UI;

/// <summary>Calls content-written handlers by name, and guards every handler call.</summary>
internal static class PersistentInvoker
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Call(List<PersistentCall> calls, object? argument)
    {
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
            object?[]? args = method.GetParameters().Length == 1 ? [argument] : null;
            Guard($"{target.GetType().Name}.{call.method} on '{target.Name}'", () => method.Invoke(target, args));
        }
    }

    public static void Guard(string name, Action body)
    {
        try { body(); }
        catch (Exception e)
        {
            Exception inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            Log.Error($"UI event handler {name} failed: {inner}");
        }
    }

    private static MethodInfo? Find(Type type, string name, Type? argumentType)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Methods | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                ParameterInfo[] p = m.GetParameters();
                if (p.Length == 0) return m;
                if (p.Length == 1 && argumentType is not null && p[0].ParameterType.IsAssignableFrom(argumentType)) return m;
            }
        }
        return null;
    }
}
