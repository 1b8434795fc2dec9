/*
 * Checks that HordeRecords saves the best horde run through the preference store and gives up the
 * old one only for a higher score. The test opens the store anew from the same file for nearly
 * every call, so results have to pass through the disk.
 */
using GateDash.Engine;
using GateDash.Game.Horde;

namespace GateDash.Game.Tests.Horde;

public sealed class HordeRecordsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gatedash-horde-").FullName;
    private readonly Logger _log = new(writeToStandardError: false);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A new store holds nothing from earlier ones in memory, which makes each call act like a
    /// restart of the game.
    /// </summary>
    private PreferenceStore Open() => new(Path.Combine(_folder, "preferences.json"), _log);

    [Fact]
    public void The_best_run_is_kept_across_restarts_and_only_a_better_one_replaces_it()
    {
        Assert.Null(HordeRecords.Best(Open()));

        Assert.True(HordeRecords.Submit(Open(), new HordeResult(Wave: 6, Kills: 90, Seconds: 200)));
        // This run lasted longer but has a lower wave and fewer kills; a longer time alone does
        // not make it better.
        Assert.False(HordeRecords.Submit(Open(), new HordeResult(Wave: 5, Kills: 80, Seconds: 300)));
        Assert.Equal(new HordeResult(6, 90, 200), HordeRecords.Best(Open()));
        Assert.Equal(1400, HordeRecords.Best(Open())!.Value.Score);

        Assert.True(HordeRecords.Submit(Open(), new HordeResult(Wave: 9, Kills: 150, Seconds: 410)));
        PreferenceStore reopened = Open();
        Assert.Equal(new HordeResult(9, 150, 410), HordeRecords.Best(reopened));
        // The score is also stored under a key of its own, and must match the run that replaced
        // the first one's 1400.
        Assert.Equal(2300, reopened.GetInt(HordeRecords.BestScoreKey));
    }
}
