namespace GateDash.Game.Tests.SaveSystem;

/// <summary>
/// The save password is one for the whole process, as in the game; test classes that set it run one after
/// the other, so that one class's files are not read back under another's password.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SavePasswordCollection
{
    public const string Name = "save password";
}
