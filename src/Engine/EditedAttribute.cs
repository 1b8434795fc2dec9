namespace GateDash.Engine;

/// <summary>
/// Marks a field (public or private) as edited content: the content serializer reads and writes it,
/// and instantiating a template copies it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditedAttribute : Attribute
{
    /// <summary>The member name in content files; the field's own name when not given.</summary>
    public string? Name { get; init; }
}
