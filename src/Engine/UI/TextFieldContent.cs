namespace GateDash.Engine.UI;

/// <summary>What a <see cref="TextField"/> lets the keyboard type.</summary>
public enum TextFieldContent
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with a minus sign in front.</summary>
    Integer,

    /// <summary>Digits, one decimal point, with a minus sign in front.</summary>
    Decimal,
}
