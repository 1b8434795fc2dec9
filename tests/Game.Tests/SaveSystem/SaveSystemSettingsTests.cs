/*
 * Checks where SaveSystemSettings.Resolve takes the save password from and how it fails. Each test
 * gets its own content folder with an empty assets directory, writes the asset there or leaves it
 * out, and resolves against that folder. Both kinds of refusal must carry the asset's full path in
 * the message.
 */
using VornGames.SaveSystem;

namespace GateDash.Game.Tests.SaveSystem;

public sealed class SaveSystemSettingsTests : IDisposable
{
    private readonly TempDirectory _content = new();
    private readonly string _assetFile;

    public SaveSystemSettingsTests()
    {
        Directory.CreateDirectory(_content.File("assets"));
        _assetFile = _content.File(SaveSystemSettings.AssetPath);
    }

    public void Dispose()
    {
        // The variable belongs to the whole process, so a value left behind would reach tests that
        // run later.
        Environment.SetEnvironmentVariable(SaveSystemSettings.PasswordVariable, null);
        _content.Dispose();
    }

    [Theory]
    [InlineData(null, "from asset")]
    [InlineData("", "from asset")]
    [InlineData("from environment", "from environment")]
    public void PasswordComesFromTheAssetUnlessTheEnvironmentSetsOne(string? environment, string expected)
    {
        File.WriteAllText(_assetFile, """{ "$type": "VornGames.SaveSystem.SaveSystemSettings", "Password": "from asset" }""");
        // Null removes the variable; null and the empty string must both fall back to the asset.
        Environment.SetEnvironmentVariable(SaveSystemSettings.PasswordVariable, environment);

        Assert.Equal(expected, SaveSystemSettings.Resolve(_content.Path).Password);
    }

    [Theory]
    [InlineData("{ \"Password\": ")]
    [InlineData("{ \"Password\": 42 }")]
    [InlineData("{ \"password\": \"x\" }")]
    [InlineData("[\"x\"]")]
    [InlineData("{ \"Password\": \"\" }")]
    public void MalformedAssetIsRefusedNamingTheFile(string json)
    {
        File.WriteAllText(_assetFile, json);

        var error = Assert.Throws<InvalidDataException>(() => SaveSystemSettings.Resolve(_content.Path));
        Assert.Contains(_assetFile, error.Message);
    }

    [Fact]
    public void MissingAssetIsRefusedNamingTheFile()
    {
        var error = Assert.Throws<FileNotFoundException>(() => SaveSystemSettings.Resolve(_content.Path));
        Assert.Contains(_assetFile, error.Message);
    }
}
