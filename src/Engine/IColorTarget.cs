namespace GateDash.Engine;

/// <summary>Something with a colour that animations can drive, such as a user-interface image or label.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
