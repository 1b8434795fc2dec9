/*
 * Runs iterator routines on a Recorder component and advances the world by hand with Step. A
 * routine adds a text to _events whenever it passes a point of interest, so the list after each
 * step tells when it was resumed. The last tests treat delayed calls by name in the same way, with
 * a counter in place of the list.
 */
using System.Collections;
using GateDash.Engine;

namespace GateDash.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });
    private readonly List<string> _events = [];

    public void Dispose() => _world.Dispose();

    private Recorder MakeHost(string name = "host") => new GameObject(name).AddComponent<Recorder>();

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_and_resumes_after_scaled_seconds()
    {
        var host = MakeHost();
        host.StartRoutine(Body());
        Assert.Equal(["begin"], _events);
        // 59 steps of 1/60 make about 0.983 s, just short of the wait; the sixtieth brings it to 1
        // s.
        for (int i = 0; i < 59; i++) _world.Step(1 / 60f);
        Assert.Equal(["begin"], _events);
        _world.Step(1 / 60f);
        Assert.Equal(["begin", "after 1s"], _events);

        IEnumerator Body()
        {
            _events.Add("begin");
            yield return new WaitForSeconds(1f);
            _events.Add("after 1s");
        }
    }

    [Fact]
    public void Routine_started_on_creation_runs()
    {
        // A dormant object does not get Awake when the component is added, which leaves time to
        // set RoutineOnAwake. AddRootObject brings it to life, so the routine reaches its first
        // yield before any Step.
        var go = GameObject.CreateDormant("a");
        go.AddComponent<Recorder>().RoutineOnAwake = _ => Body();
        _world.Scenes.ActiveScene.AddRootObject(go);
        Assert.Equal(["0"], _events);
        _world.Step(0.01f);
        Assert.Equal(["0", "1"], _events);

        IEnumerator Body()
        {
            _events.Add("0");
            yield return null;
            _events.Add("1");
        }
    }

    [Fact]
    public void Next_frame_wait_started_during_update_resumes_in_the_next_frame()
    {
        var host = MakeHost();
        host.OnUpdate = h =>
        {
            // FrameCount is 1 during the first Step, so the routine starts once, in the middle of
            // that frame's updates. Its null wait must not be served in the same frame, hence only
            // "0" after the first step.
            if (Time.FrameCount == 1) h.StartRoutine(Body());
        };
        _world.Step(0.01f);
        Assert.Equal(["0"], _events);
        _world.Step(0.01f);
        Assert.Equal(["0", "1"], _events);

        IEnumerator Body()
        {
            _events.Add("0");
            yield return null;
            _events.Add("1");
        }
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_disabling_the_component_does_not()
    {
        var a = MakeHost("a");
        var b = MakeHost("b");
        a.StartRoutine(Ticker("a"));
        b.StartRoutine(Ticker("b"));
        _world.Step(0.01f);
        a.GameObject.SetActive(false);
        b.Enabled = false;
        // Both routines have ticked by now. Clearing the list leaves only what is added after the
        // two switches, and since Ticker never ends by itself, a missing "a" means its routine was
        // stopped.
        _events.Clear();
        _world.Step(0.01f);
        Assert.Equal(["b"], _events);

        IEnumerator Ticker(string n)
        {
            while (true)
            {
                _events.Add(n);
                yield return null;
            }
        }
    }

    [Fact]
    public void Scaled_waits_halt_at_time_scale_zero_while_realtime_waits_go_on()
    {
        var host = MakeHost();
        host.StartRoutine(Wait(new WaitForSeconds(0.5f), "scaled"));
        host.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        _world.Time.TimeScale = 0;
        // 60 steps are one second of real time but none of scaled time, so only the realtime wait
        // of 0.5 s runs out.
        for (int i = 0; i < 60; i++) _world.Step(1 / 60f);
        Assert.Equal(["real"], _events);
        _world.Time.TimeScale = 1;
        // Thirty steps would make 0.5 s exactly; the extra one leaves room for rounding and for
        // the frame in which the wait is noticed.
        for (int i = 0; i < 31; i++) _world.Step(1 / 60f);
        Assert.Equal(["real", "scaled"], _events);

        IEnumerator Wait(object wait, string name)
        {
            yield return wait;
            _events.Add(name);
        }
    }

    [Fact]
    public void Physics_and_end_of_frame_waits_resume_at_their_moments()
    {
        var host = MakeHost();
        host.StartRoutine(Body());
        // One step of 0.02 s is enough for both waits: the routine resumes at the physics step,
        // then again at the end of the same frame.
        _world.Step(0.02f);
        Assert.Equal(["physics 1", "end of frame"], _events);

        IEnumerator Body()
        {
            yield return WaitForPhysicsStep.Instance;
            _events.Add("physics " + _world.Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            _events.Add("end of frame");
        }
    }

    [Fact]
    public void Condition_wait_is_polled_once_a_frame_and_nested_routines_are_awaited()
    {
        var host = MakeHost();
        bool open = false;
        host.StartRoutine(Outer());
        _world.Step(0.01f);
        Assert.Equal(["outer"], _events);
        open = true;
        // The condition reads the captured variable when it is polled, so setting open takes
        // effect in the next step. Yielding Inner makes Outer wait until it has ended; two steps
        // are run before both are expected to be done.
        _world.Step(0.01f);
        _world.Step(0.01f);
        Assert.Equal(["outer", "inner", "outer done"], _events);

        IEnumerator Outer()
        {
            _events.Add("outer");
            yield return Inner();
            _events.Add("outer done");
        }

        IEnumerator Inner()
        {
            yield return new WaitUntil(() => open);
            _events.Add("inner");
        }
    }

    [Fact]
    public void Invoke_calls_by_name_after_a_delay_and_reports_unknown_names()
    {
        using var capture = _world.Log.Capture();
        var target = new GameObject("t").AddComponent<Invokable>();
        target.Invoke(nameof(Invokable.Ring), 0.1f);
        // An unknown name is logged as an error and does not throw, so the valid call queued
        // before it still goes ahead.
        target.Invoke("NoSuchMethod", 0.1f);
        // Four steps of 0.02 s make 0.08 s, below the delay of 0.1 s; the fifth step reaches it.
        for (int i = 0; i < 4; i++) _world.Step(0.02f);
        Assert.Equal(0, target.Rings);
        _world.Step(0.02f);
        Assert.Equal(1, target.Rings);
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Invoke_is_dropped_when_the_object_is_destroyed_first()
    {
        var target = new GameObject("t").AddComponent<Invokable>();
        target.Invoke(nameof(Invokable.Ring), 0.05f);
        EngineObject.Destroy(target.GameObject);
        // Ten steps make 0.2 s, well past the delay of 0.05 s, so a call that was still pending
        // would have shown. The counter can be read because destroying the object does not take
        // away the C# instance.
        for (int i = 0; i < 10; i++) _world.Step(0.02f);
        Assert.Equal(0, target.Rings);
    }

    private sealed class Invokable : Component
    {
        public int Rings;
        public void Ring() => Rings++;
    }
}
