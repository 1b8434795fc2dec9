namespace GateDash.Engine;

/// <summary>
/// Offers a parameterless method of a component as an action of the debug tools, under a menu path
/// such as "Debug/Kill".
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DebugActionAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}
