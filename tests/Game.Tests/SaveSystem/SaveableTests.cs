/*
 * Drives Resource and LevelProgression through loading, changing and saving against real files in
 * a temporary directory. A test creates an object, enables it so that it loads, changes it, then
 * calls Restart and enables a new object of the same name to see what the disk gave back. The
 * captured log is part of the checks, because failed loads and saves show up there as warnings or
 * errors. The password is static state shared with other test classes, hence the collection that
 * keeps them from running in parallel.
 */
using GateDash.Engine;
using VornGames.SaveSystem;

namespace GateDash.Game.Tests.SaveSystem;

[Collection(SavePasswordCollection.Name)]
public sealed class SaveableTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gatedash-saveable").FullName;
    private World _world;
    private LogCapture _log;

    public SaveableTests()
    {
        // Set before any object is enabled, since both the file name and its contents depend on
        // it; setting it here also undoes the change one test makes.
        Saveable.Password = "test password";
        _world = new World(new WorldOptions { DataDirectory = _dir, LogToStandardError = false });
        _log = _world.Log.Capture();
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Fills in the editor values first and enables last, because Enable loads the stored amount
    /// over them.
    /// </summary>
    private static Resource NewResource(string name, int min = 0, int max = int.MaxValue, int amount = 0)
    {
        var r = new Resource { Name = name, minimum = min, maximum = max, amount = amount };
        r.Enable();
        return r;
    }

    /// <summary>
    /// Stands in for quitting and starting the game: the world and log are new while the directory
    /// and the static password stay. Objects made earlier still hold their old values, so a test
    /// must create new ones to see what was loaded.
    /// </summary>
    private void Restart()
    {
        _log.Dispose();
        _world.Dispose();
        _world = new World(new WorldOptions { DataDirectory = _dir, LogToStandardError = false });
        _log = _world.Log.Capture();
    }

    [Fact]
    public void First_run_keeps_editor_values_and_the_first_change_creates_a_96_byte_file()
    {
        var r = NewResource("Coins", amount: 3);
        Assert.Equal(3, r.Amount);
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => !f.EndsWith(".log") && !f.EndsWith(".json"));
        r.Amount = 7;
        Assert.Equal(96, new FileInfo(r.FilePath).Length);
        Assert.Equal(TextEncryption.Encrypt("Coins", Saveable.Password), Path.GetFileName(r.FilePath));
        // The temporary file used while saving must be gone once the save is complete.
        Assert.False(File.Exists(Path.Combine(_dir, "temp" + Path.GetFileName(r.FilePath))));

        Restart();
        var again = NewResource("Coins", amount: 3);
        Assert.Equal(7, again.Amount);
        Assert.Contains("Loading...", _log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Bounded_changes_raise_and_save_as_specified()
    {
        var r = NewResource("Bounded", max: 10, amount: 8);
        var seen = new List<int>();
        r.OnValueChanged += seen.Add;
        r.Increase(5);
        r.Increase(5);
        r.Decrease(3);
        r.ResetValue();
        r.ResetValue();
        r.Amount = -5;
        r.Amount = 99;
        // From 8, the first increase stops at 10 and the second raises nothing because the amount
        // is already at the maximum. Then come 7, two resets that both raise 0, -5 clamped to 0
        // and 99 clamped to 10: six events, matched by six saves.
        Assert.Equal([10, 7, 0, 0, 0, 10], seen);
        Assert.Equal(6, _log.Messages(LogLevel.Info).Count(m => m == "Saving.."));
    }

    [Theory]
    [InlineData(0, 10, -3, 0)]
    [InlineData(10, 20, 5, 10)]
    [InlineData(10, 5, 7, 10)] // minimum above maximum: below the minimum gives the minimum
    [InlineData(10, 5, 12, 5)] // ... anything else the maximum
    public void Amount_setter_clamps(int min, int max, int value, int stored)
    {
        var r = NewResource("Clamp" + min + max + value, min, max);
        r.Amount = value;
        Assert.Equal(stored, r.Amount);
    }

    [Fact]
    public void Increase_near_the_largest_value_ends_at_the_maximum()
    {
        var r = NewResource("Big", amount: int.MaxValue - 2);
        // A plain int sum would overflow to a negative number here, so the result must be limited
        // without wrapping.
        r.Increase(int.MaxValue);
        Assert.Equal(int.MaxValue, r.Amount);
        var s = NewResource("Step", min: 10, max: 100, amount: 20);
        s.Increase(5); // the step itself is clamped to [10, 100]
        // The step of 5 is raised to 10, so 20 becomes 30 and not 25.
        Assert.Equal(30, s.Amount);
    }

    [Fact]
    public void A_stored_amount_outside_the_range_loads_unchanged()
    {
        // 500 is valid under the first maximum of 1000 but not under the 100 used after the
        // restart. Loading must not clamp it, so that narrowing a range does not alter a stored
        // amount by itself.
        NewResource("Range", max: 1000).Amount = 500;
        Restart();
        var r = NewResource("Range", max: 100);
        Assert.Equal(500, r.Amount);
        r.Increase(0);
        Assert.Equal(500, r.Amount); // no increase above the maximum
        // Unlike the increase, a decrease by zero still passes through the clamp, which brings 500
        // down to 100.
        r.Decrease(0);
        Assert.Equal(100, r.Amount);
    }

    [Fact]
    public void A_file_written_with_another_password_is_deleted_with_one_warning()
    {
        var r = NewResource("Secret");
        r.Amount = 42;
        string path = r.FilePath;
        Saveable.Password = "other password";
        string otherName = TextEncryption.Encrypt("Secret", "other password");
        // The file name is derived from the password too, so under the new password the old file
        // would not be found at all. Copying it to the name the new password gives makes the
        // loader open contents it cannot decrypt.
        File.Copy(path, Path.Combine(_dir, otherName));
        Restart();
        var again = NewResource("Secret", amount: 1);
        Assert.Equal(1, again.Amount);
        Assert.False(File.Exists(Path.Combine(_dir, otherName)));
        string warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.StartsWith("An error occured while decrypting the saved file for: Secret. File is deleted.\nError: CryptoHelpException: File destroyed", warning);
    }

    [Theory]
    [InlineData(10)] // shorter than IV and salt
    [InlineData(40)] // shorter than the first block
    [InlineData(95)] // not whole blocks
    public void A_short_save_file_is_damage_and_deleted(int keptLength)
    {
        var r = NewResource("Short");
        r.Amount = 9;
        // Cuts a valid save down to its first bytes; a whole one is 96 bytes long, so 95 lacks
        // just the last byte.
        File.WriteAllBytes(r.FilePath, File.ReadAllBytes(r.FilePath)[..keptLength]);
        Restart();
        var again = NewResource("Short", amount: 1);
        Assert.Equal(1, again.Amount);
        Assert.False(File.Exists(r.FilePath));
        Assert.Contains(". File is deleted.", Assert.Single(_log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_save_the_file_system_cannot_decrypt_or_write_is_kept_with_a_warning()
    {
        var r = NewResource("Kept");
        r.Amount = 21;
        byte[] saved = File.ReadAllBytes(r.FilePath);
        string temp = Path.Combine(_dir, "temp" + Path.GetFileName(r.FilePath));
        Directory.CreateDirectory(temp); // the plain temporary file cannot be created

        Restart();
        var again = NewResource("Kept", amount: 1);
        Assert.Equal(1, again.Amount);
        // The load fell back to the editor value 1, yet the stored bytes must be untouched: a
        // failure of the file system is no proof of damage, so the save is not deleted.
        Assert.Equal(saved, File.ReadAllBytes(r.FilePath));
        Assert.Contains(". File is kept.", Assert.Single(_log.Messages(LogLevel.Warning)));

        // Drops the load warning so that the single warning expected below can come from the save
        // alone.
        _log.Clear();
        again.Amount = 5; // the save cannot go through the temporary file either: the game goes on
        Assert.Equal(5, again.Amount);
        Assert.Equal(saved, File.ReadAllBytes(r.FilePath));
        Assert.StartsWith("Cannot save Kept", Assert.Single(_log.Messages(LogLevel.Warning)));

        // With the obstacle gone the old save loads again. It gives 21, not 5, as the later change
        // never reached the disk.
        Directory.Delete(temp);
        Restart();
        Assert.Equal(21, NewResource("Kept").Amount);
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_record_shorter_than_the_asset_reads_loads_and_keeps_the_value_with_a_warning()
    {
        var r = NewResource("Older");
        // The record decrypts correctly but has no amount to read, so this is not treated as
        // damage: the editor value 6 stays and the file is kept.
        r.Save(_ => { }); // an empty record, as a build that saved nothing would leave
        Restart();
        var again = NewResource("Older", amount: 6);
        Assert.Equal(6, again.Amount);
        Assert.Contains("holds less than this build reads", Assert.Single(_log.Messages(LogLevel.Warning)));
        Assert.True(File.Exists(r.FilePath));
    }

    [Fact]
    public void A_name_too_long_for_a_file_name_is_one_error_at_load_and_saves_nothing()
    {
        // Encryption pads the 200 bytes to 208, which makes 280 characters of base64 before
        // filtering, far longer than the name itself.
        var r = NewResource(new string('n', 200));
        r.Amount = 3;
        r.Amount = 4;
        Assert.Equal(4, r.Amount);
        // Two changes follow the load, yet there is one error: it is reported at load and not
        // repeated for each skipped save.
        Assert.Contains("too long for a save file name", Assert.Single(_log.Messages(LogLevel.Error)));
        Assert.DoesNotContain("Saving..", _log.Messages(LogLevel.Info));
    }

    [Fact]
    public void An_error_in_the_middle_of_a_save_leaves_the_previous_save_readable()
    {
        var r = NewResource("Careful");
        r.Amount = 5;
        // The callback fails after 6 has been written, and its exception must reach the caller.
        // The 5 read back later shows that the partial record did not replace the finished one.
        Assert.Throws<InvalidOperationException>(() => r.Save(w =>
        {
            w.Write(6);
            throw new InvalidOperationException("disk on fire");
        }));
        Restart();
        Assert.Equal(5, NewResource("Careful").Amount);
    }

    [Fact]
    public void Level_progression_validation_lifts_zero_to_one_and_saves()
    {
        var lp = new LevelProgression { Name = "Progress", currentLevel = 0 };
        lp.Enable();
        int? raised = null;
        lp.OnCurrentLevelChanged += v => raised = v;
        // Lifting the level from 0 to 1 must also raise the event, so listeners do not keep the
        // old level.
        lp.Validate();
        Assert.Equal(1, lp.CurrentLevel);
        Assert.Equal(1, raised);
        lp.IncreaseLevel();
        Restart();
        var again = new LevelProgression { Name = "Progress" };
        again.Enable();
        // Validation gave 1 and the increase made it 2, which the new object can read back only if
        // the change was saved.
        Assert.Equal(2, again.CurrentLevel);
    }

    [Fact]
    public void Saves_are_skipped_silently_before_initialisation()
    {
        // Enable is deliberately not called, so the object has loaded nothing yet and a save could
        // overwrite an earlier one.
        var r = new Resource { Name = "Early" };
        r.Amount = 4;
        Assert.DoesNotContain("Saving..", _log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Level_increaser_adds_five_per_press()
    {
        var r = NewResource("Presses");
        var increaser = new GameObject("inc").AddComponent<LevelIncreaser>();
        increaser.lp = r;
        // Lets the new component run one frame without input before the press.
        _world.Step(1 / 60f);
        _world.Input.BeginFrame();
        _world.Input.PressButton(0);
        _world.Step(1 / 60f);
        _world.Input.BeginFrame();
        // The button is still held in this frame but not newly pressed, so the total must stay at
        // 5 and not reach 10.
        _world.Step(1 / 60f);
        Assert.Equal(5, r.Amount);
    }
}
