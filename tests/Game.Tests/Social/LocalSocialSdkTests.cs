/*
 * Checks that LocalSocialSdk completes its initialisation once, whether or not it succeeds, and
 * forwards the host's visibility reports to the callback given to Init.
 */
using GateDash.Game.Social;

namespace GateDash.Game.Tests.Social;

public sealed class LocalSocialSdkTests
{
    [Fact]
    public void The_hosts_reports_reach_the_hide_game_callback_once_per_change()
    {
        var sdk = new LocalSocialSdk();
        var heard = new List<bool>();
        int completed = 0;
        sdk.Init(() => completed++, heard.Add);

        foreach (bool shown in (bool[])[false, false, true, true, false]) sdk.SetGameShown(shown);

        Assert.Equal((1, true), (completed, sdk.IsInitialized));
        // Of false, false, true, true, false the repeats are dropped; the first false already
        // counts as a change.
        Assert.Equal([false, true, false], heard);
    }

    [Fact]
    public void A_failed_initialisation_still_completes_but_never_hides_the_game()
    {
        var sdk = new LocalSocialSdk(failInitialization: true);
        var heard = new List<bool>();
        int completed = 0;
        sdk.Init(() => completed++, heard.Add);

        sdk.SetGameShown(false);

        // Completion is still signalled so that a caller waiting for it can go on.
        Assert.Equal((1, false), (completed, sdk.IsInitialized));
        Assert.Empty(heard);
    }
}
