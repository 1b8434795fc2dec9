/*
 * Checks that a library can load an asset file lying outside its content folder, with the
 * references in it still looked up inside the folder. The outside file goes into a second
 * temporary directory, which Dispose removes together with the folder.
 */
using GateDash.Engine.Content;

namespace GateDash.Engine.Tests.Content;

public sealed class AssetFromFileTests : IDisposable
{
    private readonly ContentFolder _folder = new();
    private readonly string _outside = Directory.CreateTempSubdirectory("gatedash-outside-").FullName;

    public void Dispose()
    {
        _folder.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    [Fact]
    public void An_asset_outside_the_folder_resolves_its_references_inside_it_and_is_enabled()
    {
        _folder.With("data/b.asset.json", """{ "$type": "$NS.MoverSettings", "topSpeed": 2 }""");
        string file = Path.Combine(_outside, "mine.asset.json");
        // Written straight to disk, so the type name is spelled out in full and not with the $NS.
        // short form.
        File.WriteAllText(file, """{ "$type": "GateDash.Engine.Tests.Content.MoverSettings", "topSpeed": 7, "fallback": {"$asset": "data/b.asset.json"} }""");
        ContentLibrary library = _folder.Library();

        var asset = (MoverSettings)library.LoadAssetFromFile(file);

        // The name is the file name without ".asset.json", and there is no content path because
        // the file is not in the folder. 7 as the speed seen on enabling shows that the fields are
        // filled before the asset is enabled.
        Assert.Equal(("mine", null, 1, 7f), (asset.Name, asset.ContentPath, asset.EnableCount, asset.TopSpeedWhenEnabled));
        // The same instance, so the reference went through the library's own store of loaded
        // assets.
        Assert.Same(library.LoadAsset<MoverSettings>("data/b.asset.json"), asset.fallback);
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        string file = Path.Combine(_outside, "none.asset.json");

        var e = Assert.Throws<ContentException>(() => _folder.Library().LoadAssetFromFile(file));

        Assert.Equal($"{file}: file not found", e.Message);
    }
}
