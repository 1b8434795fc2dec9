/*
 * Checks that InGameUI shows one of three screens at a time as the GameEvents channel announces
 * the end of a level. Screens wires the component and brings it to life, and Shown reads the three
 * active flags as one tuple.
 */
using GateDash.Engine;
using GateDash.Game.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

public sealed class InGameUITests : HudFixture
{
    private readonly GameEvents _events = DataAsset.Create<GameEvents>("GameEvents");
    /// <summary>
    /// Field initialisers run before the base constructor, so these three objects are created
    /// before this test's World.
    /// </summary>
    private readonly GameObject _inGame = new("InGame");
    private readonly GameObject _win = new("Win");
    private readonly GameObject _lose = new("Lose");

    private InGameUI Screens(GameEvents? channel)
    {
        GameObject go = GameObject.CreateDormant("Screens");
        InGameUI ui = go.AddComponent<InGameUI>();
        (ui.inGameUI, ui.winUI, ui.loseUI, ui.gameEventsSO) = (_inGame, _win, _lose, channel);
        // The starting state is set here by hand, so the first check shows that InGameUI leaves it
        // alone on waking.
        _win.SetActive(false);
        _lose.SetActive(false);
        Live(go);
        return ui;
    }

    private (bool InGame, bool Win, bool Lose) Shown() => (_inGame.ActiveSelf, _win.ActiveSelf, _lose.ActiveSelf);

    [Fact]
    public void The_end_screen_replaces_the_in_game_screen_and_a_later_call_switches_between_win_and_lose()
    {
        InGameUI ui = Screens(_events);
        Assert.Equal((true, false, false), Shown());
        _events.OnShowGameOverUIEvent(true);
        Assert.Equal((false, true, false), Shown());
        _events.OnShowGameOverUIEvent(false);
        Assert.Equal((false, false, true), Shown());
        ui.OnGameWin();
        Assert.Equal((false, true, false), Shown());
        EngineObject.Destroy(ui.GameObject);
        // Destruction takes effect during the frame, after which the component must have left the
        // channel.
        Frame();
        Assert.Equal(0, _events.SubscriberCount);
    }

    [Fact]
    public void Without_a_channel_the_screens_never_switch()
    {
        Screens(null);
        _events.OnShowGameOverUIEvent(true);
        Frame();
        Assert.Equal((true, false, false), Shown());
        Assert.Equal(0, _events.SubscriberCount);
    }
}
