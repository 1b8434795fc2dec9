/*
 * Checks when a scene change takes effect, which lifecycle steps the objects get, and how bad
 * requests are handled. LoadScene only files a request; the change is made by ApplyPendingNow or
 * at the end of a Step. Scenes come from delegates given to TestScenes, and their objects report
 * to Recorder.Journal. The constructor clears that list, as it is reached through a static member.
 */
using GateDash.Engine;

namespace GateDash.Engine.Tests;

public sealed class SceneLoadTests : IDisposable
{
    /// <summary>
    /// Each test builds its own world because the build list differs. It stays null if building
    /// fails, which Dispose allows for.
    /// </summary>
    private World? _world;

    public SceneLoadTests() => Recorder.Journal.Clear();

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// The component is added while the object is dormant, so Awake is first recorded when the
    /// object joins the scene.
    /// </summary>
    private static void One(Scene scene, string name)
    {
        var go = GameObject.CreateDormant(name);
        go.AddComponent<Recorder>();
        scene.AddRootObject(go);
    }

    [Fact]
    public void Load_is_applied_at_end_of_frame_and_kept_objects_survive()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Scenes = new TestScenes(s => One(s, "first"), s => One(s, "second")) });
        _world.Scenes.LoadScene(0);
        // Applying the request directly makes scene 0 the active one without running a frame.
        _world.Scenes.ApplyPendingNow();
        Assert.Equal(0, _world.Scenes.ActiveSceneBuildIndex);
        var kept = new GameObject("kept");
        kept.AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(kept);
        _world.Step(0.01f);

        Assert.True(_world.Scenes.LoadScene(1));
        // The request has been accepted, but the old scene stays active until the frame ends.
        Assert.Equal(0, _world.Scenes.ActiveSceneBuildIndex);
        // Cleared between request and step, so the entries checked below can only come from the
        // change of scene.
        Recorder.Journal.Clear();
        _world.Step(0.01f);
        Assert.Equal(1, _world.Scenes.ActiveSceneBuildIndex);
        Assert.Contains("first.OnDisable", Recorder.Journal);
        Assert.Contains("first.OnDestroy", Recorder.Journal);
        Assert.Contains("second.Awake", Recorder.Journal);
        Assert.DoesNotContain("kept.OnDestroy", Recorder.Journal);
        // This uses the object's own conversion to bool, which tells whether it is still alive.
        Assert.True(kept);
        Assert.Equal(2, _world.Scenes.SceneCountInBuild);
    }

    [Fact]
    public void Index_outside_the_build_is_refused_and_nothing_changes()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Scenes = new TestScenes(s => One(s, "only")) });
        using var capture = _world.Log.Capture();
        // The direct call answers false and the async one null, and each logs one error, which
        // makes the two counted below. The active index is -1 as no scene of the build list was
        // ever loaded.
        Assert.False(_world.Scenes.LoadScene(5));
        Assert.Null(_world.Scenes.LoadSceneAsync(-1));
        _world.Step(0.01f);
        Assert.Equal(-1, _world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Async_load_reports_progress_below_one_then_completes()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Scenes = new TestScenes(s => One(s, "a"), s => One(s, "b")) });
        var load = _world.Scenes.LoadSceneAsync(1)!;
        Assert.Equal(0f, load.Progress);
        // The load is still unfinished after the first step; the second completes it and makes
        // scene 1 active.
        _world.Step(0.01f);
        Assert.False(load.IsDone);
        Assert.InRange(load.Progress, 0f, 0.99f);
        _world.Step(0.01f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, _world.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_current_one()
    {
        _world = new World(new WorldOptions
        {
            LogToStandardError = false,
            Scenes = new TestScenes(s => One(s, "a"), _ => throw new ContentException("scenes/test1.scene.json: objects[0]: broken")),
        });
        using var capture = _world.Log.Capture();
        _world.Scenes.LoadScene(0);
        _world.Scenes.ApplyPendingNow();
        _world.Scenes.LoadScene(1);
        // The builder's exception does not escape from Step. Its message is logged word for word
        // as an error, and scene 0 remains active.
        _world.Step(0.01f);
        Assert.Equal(0, _world.Scenes.ActiveSceneBuildIndex);
        Assert.Contains("scenes/test1.scene.json: objects[0]: broken", capture.Messages(LogLevel.Error));
    }
}
