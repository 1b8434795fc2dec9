/*
 * Checks LevelEndPanel by clicking its buttons and recording what reaches EventManager. That hub
 * is static and outlives each test, so the constructor subscribes three recorders and Dispose
 * removes them. _hub keeps the events in the order raised, which lets one comparison check both
 * order and count.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

public sealed class LevelEndPanelTests : HudFixture
{
    private readonly List<string> _hub = [];
    /// <summary>
    /// Kept in fields because removal needs an equal delegate, and a lambda written again in
    /// Dispose would not match.
    /// </summary>
    private readonly Action _onWin, _onLose, _onSceneEnd;

    public LevelEndPanelTests()
    {
        _onWin = () => _hub.Add("win");
        _onLose = () => _hub.Add("lose");
        _onSceneEnd = () => _hub.Add("end");
        EventManager.OnWin += _onWin;
        EventManager.OnLose += _onLose;
        EventManager.OnSceneEnd += _onSceneEnd;
    }

    public override void Dispose()
    {
        EventManager.OnWin -= _onWin;
        EventManager.OnLose -= _onLose;
        EventManager.OnSceneEnd -= _onSceneEnd;
        base.Dispose();
    }

    private LevelEndPanel Panel()
    {
        GameObject canvas = DormantCanvas("EndScreens");
        LevelEndPanel panel = canvas.AddComponent<LevelEndPanel>();
        GameObject win = Widget("WinPanel", canvas, new Vector2(440, 360)).GameObject;
        GameObject lose = Widget("LosePanel", canvas, new Vector2(440, 360)).GameObject;
        win.SetActive(false);
        lose.SetActive(false);
        panel._winPanel = win;
        panel._losePanel = lose;
        // The buttons hang on the canvas and not on the hidden panels, so they can be clicked at
        // once. At 80 high and 400 apart they do not overlap.
        panel._nextButton = MakeButton("Next", canvas, new Vector2(0, -200));
        panel._retryButton = MakeButton("Retry", canvas, new Vector2(0, 200));
        Live(canvas);
        return panel;
    }

    [Fact]
    public void Next_level_pressed_twice_wins_once_stores_the_next_level_once_and_ends_the_scene_once()
    {
        World.Preferences.SetInt("CurrentLevel", 4);
        LevelEndPanel panel = Panel();
        Click(panel._nextButton!);
        // The first click has made the button non-interactable, so this one must change nothing:
        // the level goes from 4 to 5, not 6.
        Click(panel._nextButton!);
        Assert.Equal(["win", "end"], _hub);
        Assert.Equal(5, PreferenceManager.CurrentLevel());
        Assert.False(panel._nextButton!.Interactable);
        Assert.Equal((true, false), (panel._winPanel!.ActiveSelf, panel._losePanel!.ActiveSelf));
    }

    [Fact]
    public void Retry_pressed_twice_loses_once_keeps_the_stored_level_and_ends_the_scene_once()
    {
        LevelEndPanel panel = Panel();
        Click(panel._retryButton!);
        Click(panel._retryButton!);
        Assert.Equal(["lose", "end"], _hub);
        Assert.Equal(1, PreferenceManager.CurrentLevel());
        // Level 1 is also what an empty store reads as, so the missing key is what proves that
        // nothing was written.
        Assert.False(World.Preferences.HasKey("CurrentLevel"));
        Assert.Equal((false, true), (panel._winPanel!.ActiveSelf, panel._losePanel!.ActiveSelf));
    }

    [Fact]
    public void The_panels_follow_the_hub_only_while_the_panel_is_enabled_and_its_buttons_stay_wired()
    {
        LevelEndPanel panel = Panel();
        panel.Enabled = false;
        EventManager.WinEvent();
        Assert.False(panel._winPanel!.ActiveSelf);
        // Invoked directly, without a pointer. The hub then holds one win from the call above,
        // followed by the win and end from the button.
        panel._nextButton!.onClick.Invoke();
        Assert.Equal(["win", "win", "end"], _hub);
        Assert.False(panel._winPanel.ActiveSelf);
        // Enabling again must restore the subscription, so the next loss shows its panel.
        panel.Enabled = true;
        EventManager.LoseEvent();
        Assert.True(panel._losePanel!.ActiveSelf);
    }
}
