/*
 * Checks the preferences store on real files in a temporary directory, and the random source's
 * ranges. Most tests build a store on a path, change it, and then build a second store on the same
 * path to see what reached the disk. Warnings are read from a capture on the shared logger, which
 * sees just what is logged after it was opened.
 */
using GateDash.Engine;

namespace GateDash.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gatedash-prefs").FullName;
    private readonly Logger _log = new(writeToStandardError: false);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_reload_and_deletes_stick()
    {
        string path = Path.Combine(_dir, "preferences.json");
        var store = new PreferenceStore(path, _log);
        // There is no file yet, so the caller's default comes back.
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        store.SetInt("CurrentLevel", 4);
        store.SetInt("Other", -2);
        store.DeleteKey("Other");

        var again = new PreferenceStore(path, _log);
        Assert.Equal(4, again.GetInt("CurrentLevel", 1));
        Assert.False(again.HasKey("Other"));
        // Saving must leave no temporary file beside the real one.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Damaged_file_warns_and_reads_as_empty()
    {
        string path = Path.Combine(_dir, "preferences.json");
        File.WriteAllText(path, "{ not json");
        using var capture = _log.Capture();
        var store = new PreferenceStore(path, _log);
        Assert.False(store.HasKey("CurrentLevel"));
        Assert.Single(capture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The first four texts are valid JSON with one value that is no int; 2147483648 is one more
    /// than the largest int. There the warning names the key. The last text lacks its closing
    /// brace, so the warning calls the file damaged, but the keys read before the break are kept.
    /// </summary>
    [Theory]
    [InlineData("""{ "CurrentLevel": 4, "MusicVolume": "loud", "SfxVolume": 70 }""", "\"MusicVolume\"")]
    [InlineData("""{ "CurrentLevel": 4, "MusicVolume": 1e400, "SfxVolume": 70 }""", "\"MusicVolume\"")]
    [InlineData("""{ "CurrentLevel": 4, "MusicVolume": [1, [2]], "SfxVolume": 70 }""", "\"MusicVolume\"")]
    [InlineData("""{ "CurrentLevel": 4, "MusicVolume": 2147483648, "SfxVolume": 70 }""", "\"MusicVolume\"")]
    [InlineData("""{ "CurrentLevel": 4, "SfxVolume": 70, "MusicVolume": 5 """, "damaged")]
    public void One_bad_value_keeps_the_good_keys_and_the_damaged_file_beside_it(string text, string named)
    {
        string path = Path.Combine(_dir, "preferences.json");
        File.WriteAllText(path, text);
        using var capture = _log.Capture();

        var store = new PreferenceStore(path, _log);

        Assert.Equal(4, store.GetInt("CurrentLevel"));
        Assert.Equal(70, store.GetInt("SfxVolume"));
        Assert.Contains(named, Assert.Single(capture.Messages(LogLevel.Warning)));
        // The first write replaces the file, so by then the old text must have been saved under
        // the suffix.
        store.SetInt("CurrentLevel", 5);
        Assert.Equal(text, File.ReadAllText(path + PreferenceStore.DamagedSuffix));
        // The key that was not written by this test has to survive the rewrite as well.
        Assert.Equal(70, new PreferenceStore(path, _log).GetInt("SfxVolume"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_a_warning_and_the_value_stays_in_memory()
    {
        // A plain file stands where the path needs a directory, so the save fails on any platform.
        File.WriteAllText(Path.Combine(_dir, "not-a-directory"), "");
        var store = new PreferenceStore(Path.Combine(_dir, "not-a-directory", "preferences.json"), _log);
        // Opened after the store is built, so the single warning expected below comes from the
        // write and not from the load.
        using var capture = _log.Capture();

        store.SetInt("CurrentLevel", 4);

        Assert.Equal(4, store.GetInt("CurrentLevel"));
        Assert.StartsWith("Cannot write the preferences file", Assert.Single(capture.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void Random_ranges_include_both_float_ends_and_exclude_the_int_end()
    {
        var rng = new RandomSource(7);
        // The same seed must give the same sequence.
        var a = new RandomSource(7);
        Assert.Equal(rng.NextUInt(), a.NextUInt());
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(rng.Range(5f, 8f), 5f, 8f);
            // The int range leaves out its upper end, so -1 and 0 are the possible results.
            Assert.InRange(rng.Range(-1, 1), -1, 0);
            Assert.True(rng.InsideUnitCircle().LengthSquared() <= 1f);
        }
        // With equal ends the range is empty, and the lower end is returned instead of an error.
        Assert.Equal(3, rng.Range(3, 3));
    }
}
