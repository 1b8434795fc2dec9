/*
 * Pins down how the GameEvents asset keeps and calls its subscribers: duplicates, removal, changes
 * made during a raise, and the passing of arguments. Each test works on a channel of its own,
 * subscribes handlers, raises events through the On...Event methods and compares what the handlers
 * wrote down. No world or scene is needed, because the raises run the handlers directly.
 */
using GateDash.Engine;
using GateDash.Game.Flow;

namespace GateDash.Game.Tests.Flow;

public sealed class GameEventsTests
{
    private readonly GameEvents _events = DataAsset.Create<GameEvents>("GameEvents");
    private readonly List<string> _calls = [];

    /// <summary>
    /// A delegate is matched by its target object and method, so two listeners with the same name
    /// still count as different subscribers.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void Won() => calls.Add($"{name} won");
        public void Lost() => calls.Add($"{name} lost");
    }

    [Fact]
    public void Raising_without_subscribers_does_nothing()
    {
        _events.OnGameWinEvent();
        _events.OnGameLoseEvent();
        _events.OnWaveStartingEvent([]);
        _events.OnWaveStartedEvent(3, 1);
        _events.OnZombieKilledEvent(5, 1);
        _events.OnShowGameOverUIEvent(true);

        Assert.Equal(0, _events.SubscriberCount);
    }

    [Fact]
    public void A_pair_subscribed_twice_is_called_twice_and_one_unsubscribe_leaves_one()
    {
        var a = new Listener("a", _calls);
        _events.OnGameWin += a.Won;
        _events.OnGameWin += a.Won;

        _events.OnGameWinEvent();
        _events.OnGameWin -= a.Won;
        _events.OnGameWinEvent();

        // Two calls come from the first raise and one from the second, as the unsubscribe took
        // away a single entry.
        Assert.Equal(["a won", "a won", "a won"], _calls);
        Assert.Equal(1, _events.SubscriberCount);
    }

    [Fact]
    public void A_new_delegate_for_the_same_pair_removes_the_last_entry_of_that_pair()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        _events.OnGameLose += a.Lost;
        _events.OnGameLose += b.Lost;
        _events.OnGameLose += a.Lost;

        // The list is a, b, a. A fresh delegate equals the stored ones because target and method
        // match, and the last a goes, leaving a, b. Removing the first instead would leave b, a.
        _events.OnGameLose -= new Action(a.Lost);
        // This listener is another instance, so nothing matches and the list stays as it is.
        _events.OnGameLose -= new Action(new Listener("a", _calls).Lost);
        _events.OnGameLoseEvent();

        Assert.Equal(["a lost", "b lost"], _calls);
    }

    [Fact]
    public void A_raise_calls_the_subscribers_of_the_moment_it_began_in_order()
    {
        var late = new Listener("late", _calls);
        Action? second = null;
        Action first = () =>
        {
            _calls.Add("first");
            // The lambda captures the variable and not its value, so it sees the handler assigned
            // below, before the first raise.
            _events.OnGameWin -= second;
            _events.OnGameWin += late.Won;
        };
        second = () => _calls.Add("second");
        _events.OnGameWin += first;
        _events.OnGameWin += second;

        _events.OnGameWinEvent();
        _calls.Add("|");
        _events.OnGameWinEvent();

        // The first raise still calls second, though it was just removed, and does not call late,
        // though it was just added. The second raise starts from first and late; first then adds
        // late once more, which that raise again leaves out.
        Assert.Equal(["first", "second", "|", "first", "late won"], _calls);
    }

    [Fact]
    public void Arguments_reach_the_subscribers_unchanged_and_the_array_is_not_copied()
    {
        string[] names = ["ZombieSpawnPoint_1", "ZombieSpawnPoint_3"];
        string[]? seen = null;
        var received = new List<(string, int, int)>();
        bool? won = null;
        _events.OnWaveStarting += n => seen = n;
        _events.OnWaveStarted += (max, current) => received.Add(("started", max, current));
        _events.OnZombieKilled += (max, killed) => received.Add(("killed", max, killed));
        _events.OnShowGameOverUI += w => won = w;

        _events.OnWaveStartingEvent(names);
        _events.OnWaveStartedEvent(3, 1);
        _events.OnZombieKilledEvent(8, 2);
        _events.OnShowGameOverUIEvent(false);

        // Same compares references, so a handler that changed the array would change the raiser's
        // own array. The empty array below is passed on in the same way.
        Assert.Same(names, seen);
        Assert.Equal([("started", 3, 1), ("killed", 8, 2)], received);
        Assert.False(won);

        string[] empty = [];
        _events.OnWaveStartingEvent(empty);
        Assert.Same(empty, seen);
    }
}
