/*
 * Exercises the UI manager on the template canvas: which canvas it shows, which objects it finds
 * by position, what its buttons raise and when it listens to the event hub. Most tests get their
 * manager from Scene, which assembles the objects and runs one frame so that the setup takes
 * place. The hub and the stored level are reached through static members, so the tests compare
 * subscriber counts with a starting value and take off the handlers they add.
 */
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A null kind leaves the SceneSystem out altogether, which is a different case from
    /// SceneTypes.None. The manager gets its canvas while still dormant, because its setup needs
    /// it.
    /// </summary>
    private (UIManager Manager, GameObject Tree) Scene(SceneTypes? kind)
    {
        if (kind is { } k)
        {
            var flow = GameObject.CreateDormant("flow");
            flow.AddComponent<SceneSystem>().sceneType = k;
            _world.Scenes.ActiveScene.AddRootObject(flow);
        }
        GameObject tree = TemplateCanvasTree.Build();
        var managerObject = GameObject.CreateDormant("ui");
        var manager = managerObject.AddComponent<UIManager>();
        manager.gameCanvas = tree;
        _world.Scenes.ActiveScene.AddRootObject(tree);
        _world.Scenes.ActiveScene.AddRootObject(managerObject);
        _world.Step(1 / 60f);
        return (manager, tree);
    }

    [Theory]
    [InlineData(SceneTypes.Logo, true, false, false)]
    [InlineData(SceneTypes.Loading, false, true, false)]
    [InlineData(SceneTypes.Game, false, false, true)]
    [InlineData(SceneTypes.None, true, true, true)]
    [InlineData(null, true, true, true)]
    public void The_canvas_of_the_scene_kind_is_shown(SceneTypes? kind, bool logo, bool loading, bool inGame)
    {
        (UIManager m, _) = Scene(kind);
        // With kind None or without a SceneSystem the manager hides nothing, so all three canvases
        // stay active as built.
        Assert.Equal((logo, loading, inGame), (m.logoCanvas!.ActiveSelf, m.loadingCanvas!.ActiveSelf, m.inGameCanvas!.ActiveSelf));
    }

    [Fact]
    public void Every_part_is_found_at_its_place_in_the_tree()
    {
        (UIManager m, GameObject tree) = Scene(SceneTypes.Game);
        Assert.Equal("Next", m.nexLevelButton!.Name);
        Assert.Equal("Retry", m.loseLevelButton!.Name);
        Assert.Equal("Restart", m.restartButton!.Name);
        Assert.Equal("Settings", m.settingsButton!.Name);
        Assert.Equal("LevelText", m.levelNumberText!.Name);
        Assert.Equal("CoinText", m.totalCoinText!.Name);
        Assert.Equal("Item", m.unlockedItemParent!.Name);
        Assert.Equal("BannerBackground", m.bannerBackground!.Name);
        Assert.Same(TemplateCanvasTree.At(tree, 2, 1, 2, 0), m.winGameParent);
    }

    [Fact]
    public void The_next_button_adds_one_to_the_stored_level_at_each_press_and_raises_no_win()
    {
        (UIManager m, _) = Scene(SceneTypes.Game);
        int wins = 0, ends = 0;
        void Won() => wins++;
        void Ended() => ends++;
        EventManager.OnWin += Won;
        EventManager.OnSceneEnd += Ended;
        try
        {
            m.nexLevelButton!.onClick.Invoke();
            m.nexLevelButton.onClick.Invoke();
            // The stored level starts at 1 here, so two presses give 3, and each press raises one
            // scene end.
            Assert.Equal(3, PreferenceManager.CurrentLevel());
            Assert.Equal((0, 2), (wins, ends));
            m.loseLevelButton!.onClick.Invoke();
            // Retry raises the third scene end but leaves the stored level at 3.
            Assert.Equal((0, 3), (wins, ends));
            Assert.Equal(3, PreferenceManager.CurrentLevel());
        }
        finally
        {
            EventManager.OnWin -= Won;
            EventManager.OnSceneEnd -= Ended;
        }
    }

    [Fact]
    public void Wiring_the_buttons_again_replaces_the_handlers_code_added()
    {
        (UIManager m, _) = Scene(SceneTypes.Game);
        // The frame inside Scene has already wired the buttons, so a second call that merely added
        // handlers would give a count of 2 and make one press act twice.
        m.ButtonSetter();
        Assert.Equal(1, m.nexLevelButton!.onClick.ListenerCount);
        Assert.Equal(1, m.restartButton!.onClick.ListenerCount);
    }

    [Fact]
    public void The_hubs_win_and_lose_show_their_parts_unchecked()
    {
        (UIManager m, _) = Scene(SceneTypes.Game);
        // These parts are switched off first, so that finding them active later is the work of the
        // events.
        m.winGameParent!.SetActive(false);
        m.winGameBackground!.SetActive(false);
        m.loseGameParent!.SetActive(false);
        EventManager.WinEvent();
        Assert.True(m.winGameParent.ActiveSelf && m.winGameBackground.ActiveSelf);
        Assert.False(m.loseGameParent.ActiveSelf);
        EventManager.LoseEvent();
        Assert.True(m.loseGameParent.ActiveSelf && m.loseGameBackfround!.ActiveSelf);
    }

    [Fact]
    public void A_duplicate_removes_itself_and_never_subscribes_and_a_disabled_manager_stays_unsubscribed()
    {
        int before = EventManager.SubscriberCount;
        (UIManager m, _) = Scene(null);
        // The manager holds two hub handlers; the same total after the duplicate's frame shows
        // that the duplicate added none.
        Assert.Equal(before + 2, EventManager.SubscriberCount);
        var duplicate = new GameObject("ui2");
        duplicate.AddComponent<UIManager>();
        _world.Step(1 / 60f);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(m, UIManager.instance);
        Assert.Equal(before + 2, EventManager.SubscriberCount);
        // Disabling takes both handlers off and enabling does not bring them back, so the count
        // falls to its starting value.
        m.Enabled = false;
        m.Enabled = true;
        Assert.Equal(before, EventManager.SubscriberCount);
    }

    [Fact]
    public void A_missing_child_stops_the_setup_where_it_is_missing()
    {
        GameObject tree = TemplateCanvasTree.Build();
        // Removes Unlocked, child 2 of EndGame, at once, so the tree already lacks it when the
        // manager's setup runs.
        EngineObject.DestroyImmediate(TemplateCanvasTree.At(tree, 2, 1, 2).Transform.GetChild(2).GameObject);
        var flow = GameObject.CreateDormant("flow");
        flow.AddComponent<SceneSystem>().sceneType = SceneTypes.Game;
        var ui = GameObject.CreateDormant("ui");
        UIManager m = ui.AddComponent<UIManager>();
        m.gameCanvas = tree;
        foreach (GameObject go in new[] { flow, tree, ui }) _world.Scenes.ActiveScene.AddRootObject(go);
        using LogCapture log = _world.Log.Capture();
        _world.Step(1 / 60f);
        // The setup goes in order: the retry button comes before the gap and is found, while the
        // level text comes after it and stays null. Choosing the canvas and wiring the buttons are
        // not reached either, so the logo canvas is still active in a Game scene and the next
        // button has no listener.
        Assert.NotNull(m.loseLevelButton);
        Assert.Null(m.unlockedItemParent);
        Assert.Null(m.levelNumberText);
        Assert.True(m.logoCanvas!.ActiveSelf);
        Assert.Equal(0, m.nexLevelButton!.onClick.ListenerCount);
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
