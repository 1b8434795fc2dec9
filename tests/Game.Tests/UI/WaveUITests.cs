/*
 * Tests the wave HUD: hidden markers over the spawn points, the counter text and the warning
 * animation, all driven by a shared event channel. The constructor sets up the camera and the
 * marker template, SpawnPoints builds the tagged holder, and Hud assembles the display and makes
 * it live. SpawnPoints has to run before Hud, because the markers already exist when Hud returns,
 * before any frame. The tests then raise wave events and read markers, text and animator state.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Animation;
using GateDash.Engine.Rendering;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

/// <summary>
/// The wave display on a 1080 × 1920 screen, where the canvas is scaled by 2, so a marker placed in
/// reference units instead of screen pixels shows up as a wrong position.
/// </summary>
public sealed class WaveUITests : HudFixture
{
    private static readonly Vector2 Offset = new(1f, 0.5f);
    private readonly GameEvents _events = DataAsset.Create<GameEvents>("GameEvents");
    private readonly Camera _cam;
    /// <summary>
    /// C# runs this initialiser before the base constructor, so it must not rely on anything that
    /// HudFixture's constructor sets up.
    /// </summary>
    private readonly GameObject _marker = GameObject.CreateDormant("marker");

    public WaveUITests() : base(screenWidth: 1080, screenHeight: 1920)
    {
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 10, -10);
        camGo.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        _cam = camGo.AddComponent<Camera>();
        _marker.AddComponent<RectTransform>().sizeDelta = new Vector2(40, 40);
        _marker.AddComponent<UIImage>();
    }

    /// <summary>The spawn-point holder; its first child sits where, with the offset, it projects to the screen's centre.</summary>
    private GameObject SpawnPoints()
    {
        var holder = new GameObject("SpawnPoints") { Tag = "SpawnPoint" };
        // The view ray passes through the screen's centre, and twelve units along it lie near (0,
        // 1.51, -1.51). Taking the offset (1, 0.5) away puts the first point near (-1, 1.01,
        // -1.51), so adding the offset again leads back to the centre.
        Vector3 centre = _cam.Transform.Position + _cam.Transform.Forward * 12f;
        Vector3[] at = [centre - new Vector3(Offset, 0), new(-3, 0, 6), new(4, 0, 9)];
        for (int i = 0; i < at.Length; i++)
        {
            var point = new GameObject($"ZombieSpawnPoint_{i}");
            point.Transform.SetParent(holder.Transform);
            point.Transform.Position = at[i];
        }
        return holder;
    }

    private static AnimatorController WarningController()
    {
        AnimatorController c = DataAsset.Create<AnimatorController>("WaveWarning");
        // The tests read these state names back, and the triggers have to match the ones the
        // display sets, or the animator would stay in Rest.
        c.states.AddRange([new AnimatorState { name = "Rest" }, new AnimatorState { name = "Warning" }]);
        c.defaultState = "Rest";
        c.transitions.AddRange([new AnimatorTransition { to = "Warning", trigger = "Animate" }, new AnimatorTransition { to = "Rest", trigger = "Idle" }]);
        return c;
    }

    /// <summary>
    /// Fields are assigned before the display goes live, because it makes its markers at that
    /// moment. The counter is a child from the start, so the child count is 1 even without markers.
    /// </summary>
    private (WaveUI Hud, Text Counter, Animator Animator) Hud(float scale = 0.5f)
    {
        GameObject go = GameObject.CreateDormant("HUD");
        go.AddComponent<RectTransform>();
        // The wave display comes before the canvas on purpose: it must not depend on the canvas being laid out first.
        WaveUI hud = go.AddComponent<WaveUI>();
        go.AddComponent<Canvas>();
        Animator animator = go.AddComponent<Animator>();
        animator.controller = WarningController();
        Text counter = Widget("Counter", go, new Vector2(120, 60)).GameObject.AddComponent<Text>();
        counter.text = "1/3";
        hud.gameEventsSO = _events;
        hud.waveCntText = counter;
        hud.indicatorToSpawn = _marker;
        hud.indicatorScale = scale;
        hud.indicatorPosOffset = Offset;
        Live(go);
        return (hud, counter, animator);
    }

    /// <summary>
    /// Names of the active markers, sorted so that a comparison does not depend on the order of the
    /// collection.
    /// </summary>
    private static string[] Shown(WaveUI hud) =>
        [.. hud.Indicators.Where(kv => kv.Value.ActiveSelf).Select(kv => kv.Key).Order(StringComparer.Ordinal)];

    [Fact]
    public void Markers_sit_hidden_at_the_projected_screen_point_of_each_spawn_point_with_the_offset_and_scale()
    {
        GameObject holder = SpawnPoints();
        (WaveUI hud, _, _) = Hud(scale: 0.5f);
        Assert.Equal(["ZombieSpawnPoint_0", "ZombieSpawnPoint_1", "ZombieSpawnPoint_2"], hud.Indicators.Keys.Order(StringComparer.Ordinal));
        GameObject centre = hud.Indicators["ZombieSpawnPoint_0"];
        // This is half of 1080 × 1920 in screen pixels; in the canvas's reference units the centre
        // would be (270, 480).
        Assert.True(Vector2.Distance(new Vector2(540, 960), new Vector2(centre.Transform.Position.X, centre.Transform.Position.Y)) < 0.05f, $"{centre.Transform.Position}");
        foreach (Transform point in holder.Transform.Children)
        {
            GameObject marker = hud.Indicators[point.GameObject.Name];
            Vector3 p = point.Position;
            Vector3 expected = _cam.WorldToScreenPoint(new Vector3(p.X + Offset.X, p.Y + Offset.Y, p.Z));
            Assert.True(Vector3.Distance(expected, marker.Transform.Position) < 0.05f, $"{expected} vs {marker.Transform.Position}");
            Assert.Equal(new Vector3(0.5f), marker.Transform.LocalScale);
            Assert.Same(hud.Transform, marker.Transform.Parent);
            Assert.False(marker.ActiveSelf);
        }
        // The position is checked again after a frame, since the canvas layout has then run over
        // the markers as well.
        Frame();
        Assert.True(Vector3.Distance(new Vector3(540, 960, centre.Transform.Position.Z), centre.Transform.Position) < 0.05f, "the canvas layout moved a marker");
    }

    [Theory]
    [InlineData(new[] { "ZombieSpawnPoint_0", "ZombieSpawnPoint_2" }, new[] { "ZombieSpawnPoint_0", "ZombieSpawnPoint_2" })]
    [InlineData(new string[0], new string[0])]
    [InlineData(new[] { "Nowhere", "ZombieSpawnPoint_1" }, new[] { "ZombieSpawnPoint_1" })]
    public void An_announcement_shows_the_markers_it_names_and_the_wave_start_hides_them_all(string[] announced, string[] expected)
    {
        SpawnPoints();
        (WaveUI hud, _, _) = Hud();
        // Markers add up over announcements. With point 1 shown first, naming 0 and 2 shows all
        // three, an empty list leaves point 1 alone, and the unknown name Nowhere is passed over.
        _events.OnWaveStartingEvent(["ZombieSpawnPoint_1"]);
        _events.OnWaveStartingEvent(announced);
        Assert.Equal(expected.Union(["ZombieSpawnPoint_1"]).Order(StringComparer.Ordinal), Shown(hud));
        _events.OnWaveStartedEvent(3, 1);
        Assert.Empty(Shown(hud));
    }

    [Fact]
    public void The_counter_follows_the_waves_and_the_warning_plays_on_announce_and_rests_on_start()
    {
        SpawnPoints();
        (_, Text counter, Animator animator) = Hud();
        Frame();
        // The first frame leaves the preset text alone; a started wave writes current/total, so
        // the event (3, 2) later gives 2/3.
        Assert.Equal(("1/3", "Rest"), (counter.text, animator.CurrentStateName));
        for (int wave = 1; wave <= 2; wave++)
        {
            // The frame after each event lets the animator act on its trigger. Two rounds show
            // that the warning can play again after a rest.
            _events.OnWaveStartingEvent([]);
            Frame();
            Assert.Equal("Warning", animator.CurrentStateName);
            _events.OnWaveStartedEvent(3, wave);
            Frame();
            Assert.Equal("Rest", animator.CurrentStateName);
        }
        Assert.Equal("2/3", counter.text);
    }

    [Fact]
    public void Without_a_spawn_point_holder_there_are_no_markers_but_the_warning_and_counter_still_work()
    {
        (WaveUI hud, Text counter, Animator animator) = Hud();
        Assert.Empty(hud.Indicators);
        _events.OnWaveStartingEvent(["ZombieSpawnPoint_0"]);
        Frame();
        Assert.Equal("Warning", animator.CurrentStateName);
        _events.OnWaveStartedEvent(4, 1);
        Assert.Equal("1/4", counter.text);
        // The one child is the counter, so no marker was made, not even by the announcement.
        Assert.Equal(1, hud.Transform.ChildCount);
    }

    [Fact]
    public void Destruction_takes_both_handlers_off_the_channel()
    {
        (WaveUI hud, _, _) = Hud();
        // No frame has run yet, so both handlers are subscribed as the HUD goes live.
        Assert.Equal(2, _events.SubscriberCount);
        EngineObject.Destroy(hud.GameObject);
        Frame();
        Assert.Equal(0, _events.SubscriberCount);
    }
}
