namespace GateDash.Engine.Content;

/// <summary>How <see cref="ContentRoot.Find"/> came to its folder, in the order it looks.</summary>
public enum ContentRootSource
{
    Given,
    AboveCurrentDirectory,
    BesideExecutable,
}
