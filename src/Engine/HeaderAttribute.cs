namespace GateDash.Engine;

/// <summary>A heading shown above this edited field and the ones after it when the fields are listed for editing.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HeaderAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
