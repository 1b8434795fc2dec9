/*
 * Follows the camera shot that CameraManager plays when a level ends. The constructor builds a
 * main camera, two focus points and a manager wired to a GameEvents channel; a test then raises
 * the win or lose event and runs time forward. The results are read from the camera's transform,
 * the time scale and _shown, which collects each request for the end screen as true for a win and
 * false for a loss.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Rendering;
using GateDash.Game.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

public sealed class CameraManagerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });
    private readonly GameEvents _events = DataAsset.Create<GameEvents>("GameEvents");
    private readonly Camera _cam;
    private readonly CameraManager _manager;
    /// <summary>
    /// An empty list means no request yet, and a single entry proves that the screen was asked for
    /// only once.
    /// </summary>
    private readonly List<bool> _shown = [];

    public CameraManagerTests()
    {
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        _cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 10, -10);
        var win = new GameObject("win");
        win.Transform.Position = new Vector3(0, 0, 10);
        var lose = new GameObject("lose");
        lose.Transform.Position = new Vector3(5, 2, 0);
        // The manager stays dormant until its channel and focus points are set, and wakes when it
        // is added to the scene.
        var go = GameObject.CreateDormant("camera manager");
        _manager = go.AddComponent<CameraManager>();
        _manager.gameEventsSO = _events;
        _manager.onWinFocusPoint = win;
        _manager.onLoseFocusPoint = lose;
        _world.Scenes.ActiveScene.AddRootObject(go);
        _events.OnShowGameOverUI += _shown.Add;
    }

    public void Dispose() => _world.Dispose();

    private void Run(float seconds)
    {
        // The small margin absorbs the rounding of the summed steps, which could otherwise add a
        // frame: 1.05 s gives 63 steps.
        for (float t = 0; t < seconds - 1e-4f; t += 1 / 60f) _world.Step(1 / 60f);
    }

    private static void Near(Vector3 a, Vector3 b, float tol = 1e-3f) => Assert.True(Vector3.Distance(a, b) < tol, $"{a} vs {b}");

    [Fact]
    public void Loss_glides_onto_the_focus_point_holds_two_seconds_then_asks_for_the_lose_screen_and_stops_time()
    {
        _events.OnGameLoseEvent();
        // Just past the one-second glide. The runs that follow reach 2.85 s, before the shot ends
        // at 3 s, and then 3.15 s, after it.
        Run(1.05f);
        Near(new Vector3(5, 2, 0), _cam.Transform.Position);
        Assert.Empty(_shown);
        Run(1.8f);
        Assert.Empty(_shown);
        Run(0.3f);
        Assert.Equal([false], _shown);
        Assert.Equal(0f, _world.Time.TimeScale);
    }

    [Fact]
    public void Win_stops_at_eighty_percent_looking_at_the_focus_then_circles_and_asks_for_the_win_screen()
    {
        _events.OnGameWinEvent();
        Run(1.02f);
        // Works out to (0, 10, -10) + (0, -10, 20) * 0.8 = (0, 2, 6).
        Vector3 expected = new Vector3(0, 10, -10) + (new Vector3(0, 0, 10) - new Vector3(0, 10, -10)) * 0.8f;
        Vector3 afterGlide = _cam.Transform.Position;
        // The tolerance is wide because the run goes slightly beyond the one-second glide, when
        // circling may already have moved the camera.
        Assert.True(Vector3.Distance(expected, afterGlide) < 0.3f, $"{afterGlide}");
        Vector3 toFocus = Vector3.Normalize(new Vector3(0, 0, 10) - afterGlide);
        Assert.True(Vector3.Dot(toFocus, _cam.Transform.Forward) > 0.99f);
        Run(3.2f);
        Assert.Equal([true], _shown);
        Assert.Equal(0f, _world.Time.TimeScale);
        // circling keeps the distance to the vertical line through the focus point
        Vector2 Flat(Vector3 v) => new(v.X, v.Z - 10);
        // Flat measures from the focus point at Z 10, so a camera near (0, 2, 6) is about 4 away,
        // and must still be so after circling.
        Assert.Equal(Flat(afterGlide).Length(), Flat(_cam.Transform.Position).Length(), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(0, 0, 10) - _cam.Transform.Position), _cam.Transform.Forward) > 0.99f);
    }

    [Theory]
    [InlineData(1.5f, 5, 2, 0)]
    [InlineData(-0.5f, 0, 10, -10)]
    public void Shares_outside_zero_to_one_are_clamped(float share, float x, float y, float z)
    {
        // A share of 1.5 acts as 1 and lands on the focus point (5, 2, 0); -0.5 acts as 0 and
        // leaves the camera where it began.
        _manager.loseCamDistancePercent = share;
        _events.OnGameLoseEvent();
        Run(1.05f);
        Near(new Vector3(x, y, z), _cam.Transform.Position);
    }

    [Theory]
    [InlineData(true, "win", 4f, "no win focus point")]
    [InlineData(false, "lose", 3f, "no lose focus point")]
    [InlineData(true, "camera", 4f, "no main camera")]
    [InlineData(false, "camera", 3f, "no main camera")]
    public void Without_a_focus_point_or_a_main_camera_the_end_screen_still_comes_when_the_shot_would_end(bool win, string missing, float shot, string warning)
    {
        // The manager is already live, so the gap has to be noticed when the event arrives.
        if (missing == "win") _manager.onWinFocusPoint = null;
        if (missing == "lose") _manager.onLoseFocusPoint = null;
        if (missing == "camera") EngineObject.DestroyImmediate(_cam.GameObject);
        using LogCapture log = _world.Log.Capture();
        if (win) _events.OnGameWinEvent();
        else _events.OnGameLoseEvent();
        // Brackets the normal length of the shot: a win shows nothing at 3.9 s and its screen by
        // 4.1 s.
        Run(shot - 0.1f);
        Assert.Empty(_shown);
        Run(0.2f);
        Assert.Equal([win], _shown);
        Assert.Equal(0f, _world.Time.TimeScale);
        Assert.Equal([$"camera manager: {warning}; the end screen shows without the camera shot"], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_channel_no_shot_runs()
    {
        var go = GameObject.CreateDormant("second");
        go.AddComponent<CameraManager>();
        _world.Scenes.ActiveScene.AddRootObject(go);
        // The wired manager is taken out, so only the one without a channel is left to react to
        // the event.
        _manager.Enabled = false;
        EngineObject.DestroyImmediate(_manager.GameObject);
        _events.OnGameLoseEvent();
        // Longer than the 3 s of a losing shot, so a request would have been seen.
        Run(3.5f);
        Assert.Empty(_shown);
        Near(new Vector3(0, 10, -10), _cam.Transform.Position);
    }
}
