using System.Reflection;

namespace GateDash.Engine;

/// <summary>One edited field of a type: its reflection handle and its name in content files.</summary>
public sealed record EditedField(FieldInfo Field, string Name)
{
    public Type FieldType => Field.FieldType;
    public object? Get(object target) => Field.GetValue(target);
    public void Set(object target, object? value) => Field.SetValue(target, value);
}
