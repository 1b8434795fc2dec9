/*
 * Checks when a World calls the callbacks of its components, by comparing the entries that
 * Recorder components leave in the static Recorder.Journal. xUnit builds a new instance for each
 * test, so every test has its own world, while the journal outlives the instance and is emptied in
 * the constructor. Objects are made without naming a world, so the fixture's world has to exist
 * before Make is called. Frames pass only when a test calls Step with a length in seconds; several
 * tests clear the journal just before a step to look at that frame alone.
 */
using System.Collections;
using GateDash.Engine;

namespace GateDash.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _world.Dispose();

    private static GameObject Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent);
        return go;
    }

    [Fact]
    public void Steps_run_in_order_and_start_comes_before_the_first_update()
    {
        var go = Make("a");
        go.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Journal);
        _world.Step(1 / 60f);
        _world.Step(1 / 60f);
        // FixedUpdate entries are left out because their number follows accumulated time, not the
        // number of frames.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update"], Recorder.Journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Updates_keep_their_order_while_components_come_and_go_over_many_frames()
    {
        var all = Enumerable.Range(0, 12).Select(i => Make($"r{i}").AddComponent<Recorder>()).ToList();
        // Mirrors the update order the world should keep. Names are unique (r0 to r11, then n3,
        // n10 and so on), so removing by name takes out the right entry.
        var expected = all.Select(r => r.Name).ToList();
        var random = new Random(7);
        _world.Step(1 / 60f);
        for (int frame = 0; frame < 40; frame++)
        {
            Recorder pick = all[random.Next(all.Count)];
            if (pick.Enabled)
            {
                pick.Enabled = false;
                expected.Remove(pick.Name);
            }
            else
            {
                pick.Enabled = true;
                // A component that is enabled again goes to the back of the order; it does not get
                // its old place back.
                expected.Add(pick.Name);
            }
            if (frame % 7 == 3)
            {
                Recorder added = Make($"n{frame}").AddComponent<Recorder>();
                all.Add(added);
                expected.Add(added.Name);
            }
            Recorder.Journal.Clear();
            _world.Step(1 / 60f);
            // The dot in ".Update" matters: without it "r0.FixedUpdate" would match as well.
            List<string> updated = [.. Recorder.Journal.Where(e => e.EndsWith(".Update")).Select(e => e[..^".Update".Length])];
            Assert.Equal(expected, updated);
        }
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame()
    {
        var spawner = Make("spawner").AddComponent<Recorder>();
        spawner.OnUpdate = r =>
        {
            // FrameCount is 2 during the second step, so the child is made in the middle of that
            // frame's updates. It wakes at once, but Start waits for the third step.
            if (Time.FrameCount == 2) Make("child").AddComponent<Recorder>();
        };
        _world.Step(0.01f);
        _world.Step(0.01f);
        Assert.Contains("child.Awake", Recorder.Journal);
        Assert.DoesNotContain("child.Start", Recorder.Journal);
        _world.Step(0.01f);
        int start = Recorder.Journal.IndexOf("child.Start"), update = Recorder.Journal.IndexOf("child.Update");
        // IndexOf gives -1 for a missing entry, so start is checked against 0 before the two are
        // compared.
        Assert.True(start >= 0 && update > start);
    }

    [Fact]
    public void Inactive_object_is_created_when_first_activated()
    {
        var go = Make("a");
        // Deactivated before the component is added; on an active object AddComponent would run
        // Awake and OnEnable immediately.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        Assert.Empty(Recorder.Journal);
        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Journal);
        go.SetActive(false);
        Assert.Equal("a.OnDisable", Recorder.Journal[^1]);
    }

    [Fact]
    public void Disabled_component_is_created_but_not_enabled()
    {
        // A dormant object lets Enabled be cleared before anything wakes. Adding it to the scene
        // then runs Awake alone, and the later step brings neither Start nor Update.
        var go = GameObject.CreateDormant("a");
        go.AddComponent<Recorder>().Enabled = false;
        _world.Scenes.ActiveScene.AddRootObject(go);
        Assert.Equal(["a.Awake"], Recorder.Journal);
        _world.Step(0.01f);
        Assert.Equal(["a.Awake"], Recorder.Journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_at_end_of_frame()
    {
        var parent = Make("p");
        parent.AddComponent<Recorder>();
        var child = Make("c", parent.Transform);
        child.AddComponent<Recorder>();
        _world.Step(0.01f);
        Recorder.Journal.Clear();
        EngineObject.Destroy(parent);
        // Destroy only marks the object, so it still compares as alive until the step ends.
        // Afterwards the variable still holds a reference, but the engine's own comparison reports
        // null, for the child too.
        Assert.True(parent != null);
        _world.Step(0.01f);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.False(child);
        // Both objects get their last Update, then all OnDisable calls come before the first
        // OnDestroy, parent ahead of child in each round.
        Assert.Equal(["p.Update", "c.Update", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], Recorder.Journal.Where(e => !e.EndsWith("FixedUpdate")));
        Assert.Empty(_world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Faulty_component_does_not_stop_the_frame()
    {
        using var capture = _world.Log.Capture();
        Make("bad").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
        // Added after the faulty one, so its Update shows that the loop went on past the
        // exception.
        Make("good").AddComponent<Recorder>();
        _world.Step(0.01f);
        Assert.Contains("good.Update", Recorder.Journal);
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("'bad'") && m.Contains("boom"));
    }

    [Fact]
    public void Required_companions_are_added_first()
    {
        var go = Make("a");
        var needs = go.AddComponent<NeedsRecorder>();
        Assert.IsType<Recorder>(go.Components[0]);
        Assert.Same(needs, go.Components[1]);
    }

    [RequireComponent(typeof(Recorder))]
    private sealed class NeedsRecorder : Component;

    [Fact]
    public void Application_quit_reaches_every_created_component()
    {
        Make("a").AddComponent<Recorder>();
        _world.Quit();
        Assert.Contains("a.OnApplicationQuit", Recorder.Journal);
        Assert.True(_world.QuitRequested);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_halt_at_time_scale_zero()
    {
        Make("a").AddComponent<Recorder>();
        _world.Step(0.01f); // starts; 0.01 s carried
        Recorder.Journal.Clear();
        _world.Step(0.05f); // 0.06 s accumulated: 3 steps
        Assert.Equal(3, Recorder.Journal.Count(e => e == "a.FixedUpdate"));
        _world.Step(0.01f); // 0.01 s: no step
        Assert.Equal(3, Recorder.Journal.Count(e => e == "a.FixedUpdate"));
        // With a scale of zero a whole second adds nothing to the physics time, although the
        // unscaled delta still reports it.
        _world.Time.TimeScale = 0;
        Recorder.Journal.Clear();
        _world.Step(1f);
        Assert.DoesNotContain("a.FixedUpdate", Recorder.Journal);
        Assert.Equal(1f, _world.Time.UnscaledDeltaTime);
        Assert.Equal(0f, _world.Time.DeltaTime);
    }

    [Fact]
    public void A_slow_frame_runs_a_bounded_number_of_physics_steps()
    {
        Make("a").AddComponent<Recorder>();
        _world.Step(0.01f);
        Recorder.Journal.Clear();
        _world.Step(10f);
        // At 0.02 s a step, 10 s would call for 500 steps. The cap cuts that short and the backlog
        // is dropped, which is why the next 0.02 s frame runs a single step.
        Assert.Equal(_world.MaxPhysicsStepsPerFrame, Recorder.Journal.Count(e => e == "a.FixedUpdate"));
        Recorder.Journal.Clear();
        _world.Step(0.02f);
        Assert.Equal(1, Recorder.Journal.Count(e => e == "a.FixedUpdate"));
    }
}
