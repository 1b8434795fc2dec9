/*
 * Tests single tweens from start to finish: timing, delay, loops, killing, time scale, destroyed
 * targets, callbacks, and the punch and shake variants. A test creates its tween, then moves time
 * forward with Run or World.Step, since nothing advances between those calls. The constructor
 * starts a log capture on the world, which lets tests assert that something was reported or that
 * nothing was. Expected midpoints rely on a linear ease, while tests that look at end values leave
 * the default.
 */
using System.Numerics;
using GateDash.Engine.Tweens;

namespace GateDash.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly LogCapture _log;

    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when its log
    /// is captured.
    /// </summary>
    public TweenTests() => _log = _world.Log.Capture();

    public void Dispose()
    {
        // The capture belongs to the world's log, so it is released before the world.
        _log.Dispose();
        _world.Dispose();
    }

    private void Run(float seconds, float frame = Frame)
    {
        // Rounded, because dividing by an inexact 1/60 can give just under a whole number and a
        // plain cast would then lose a frame.
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) _world.Step(frame);
    }

    [Fact]
    public void Position_tween_reaches_its_target_at_its_duration_and_completes_once()
    {
        var go = new GameObject("mover");
        go.Transform.Position = new Vector3(0.1f, 0.2f, 0.3f);
        var target = new Vector3(3.3f, -1.7f, 0.9f);
        int completions = 0, updates = 0;
        var tween = go.Transform.TweenPosition(target, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);

        // One frame short of the 1 s duration, so the next single step must be the one that
        // arrives.
        Run(59 * Frame);
        Assert.NotEqual(target, go.Transform.Position);
        Assert.True(tween.IsActive);
        _world.Step(Frame);
        // Exact equality: the last frame has to write the target itself, not an interpolation that
        // comes close to it.
        Assert.Equal(target, go.Transform.Position);
        Assert.False(tween.IsActive);
        Run(1f);
        Assert.Equal(1, completions);
        // One update for each of the 60 frames, including the one that finishes; the further
        // second adds none.
        Assert.Equal(60, updates);
    }

    [Fact]
    public void Delay_waits_then_takes_the_start_value_when_the_tween_starts()
    {
        float value = 0;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.375f, 0.125f);
        Assert.Equal(0f, value);
        // Written during the delay, so a tween that had read its start value on creation would
        // still begin from 0.
        value = 2f;
        Run(0.125f, 0.125f);
        // The delay ends exactly here with no progress made. From now on the value goes from 2 to
        // 10, so half a second later it is 2 + 8 / 2 = 6.
        Assert.Equal(2f, value);
        Run(0.5f, 0.125f);
        Assert.Equal(6f, value);
        Run(0.5f, 0.125f);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// A loop lasts 1 s, so the whole part of the time is the loop number. Yoyo at 1.25 s is a
    /// quarter of the way back, at 0.75; Incremental at 1.5 s adds half a loop to the 1 already
    /// gained. Past the end the value rests where the last loop finished: 0 after two Yoyo loops, 1
    /// after three.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 3.5f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3.5f, 1f)]
    [InlineData(LoopType.Incremental, 2, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 2, 2.5f, 2f)]
    [InlineData(LoopType.Yoyo, -1, 101.25f, 0.75f)]
    public void Loops_repeat_as_their_type_says(LoopType type, int loops, float time, float expected)
    {
        float value = 0;
        int completions = 0;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        Run(time, 0.25f);
        Assert.Equal(expected, value, 5);
        // A negative count loops without end and so never completes; otherwise the count equals
        // the total length in seconds.
        bool finished = loops > 0 && time >= loops;
        Assert.Equal(finished ? 1 : 0, completions);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_and_calls_nothing()
    {
        float value = 0;
        int calls = 0;
        // Completion adds 100 and an update adds 1, so a failure shows which of the two callbacks
        // ran.
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        Run(0.5f, 0.25f);
        int before = calls;
        tween.Kill();
        Run(1f, 0.25f);
        Assert.Equal(0.5f, value);
        Assert.Equal(before, calls);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_and_calls_completion()
    {
        float value = 0;
        int completions = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completions++);
        Run(0.25f, 0.25f);
        tween.Kill(complete: true);
        // The second after the kill covers the rest of the original duration, where a tween that
        // was still alive would complete again.
        Run(1f, 0.25f);
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Real_time_tween_runs_at_time_scale_zero_while_a_scaled_one_halts()
    {
        float scaled = 0, real = 0;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        // Scaled time stops for the first half second. After it resumes, the scaled tween has only
        // the last 0.25 s behind it, while the real-time one has 0.75 s.
        Time.TimeScale = 0f;
        Run(0.5f, 0.25f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, real);
        Time.TimeScale = 1f;
        Run(0.25f, 0.25f);
        Assert.Equal(0.25f, scaled);
        Assert.Equal(0.75f, real);
    }

    [Fact]
    public void Tween_on_a_destroyed_object_dies_silently()
    {
        var go = new GameObject("doomed");
        int calls = 0;
        var tween = go.Transform.TweenPosition(Vector3.One, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        var seq = Tween.Sequence().Append(go.Transform.TweenScale(2f, 1f).OnUpdate(() => calls++));
        Run(0.25f);
        EngineObject.Destroy(go);
        // The count is taken after one step past Destroy, so the test demands silence from that
        // point on.
        _world.Step(Frame);
        int before = calls;
        Run(2f);
        Assert.Equal(before, calls);
        Assert.False(tween.IsActive);
        // The sequence outlives its child's target: it must still play out its timeline and
        // complete, not hang or fail.
        Assert.True(seq.IsComplete);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Tween_made_in_a_callback_starts_in_the_next_frame_and_from_writes_its_start_at_once()
    {
        float value = 0;
        ValueTween<float>? second = null;
        // The first tween lasts exactly one step, so its completion callback creates the second in
        // the middle of that step.
        Tween.To(() => value, v => value = v, 1f, 0.25f).OnComplete(() =>
            second = Tween.To(() => value, v => value = v, 0f, 0.5f).SetEase(Ease.Linear).From(4f));
        _world.Step(0.25f);
        // Still the From value. Had the new tween also used this 0.25 s step, half of its
        // duration, the value would already be 2.
        Assert.Equal(4f, value);
        _world.Step(0.25f);
        Assert.Equal(2f, value);
        Assert.True(second!.IsActive);
    }

    [Fact]
    public void Local_rotation_turns_the_shortest_way()
    {
        var go = new GameObject("turner");
        // From 350 to 10 degrees the short way is 20 degrees through 0, so halfway is the
        // identity; interpolating the angles as numbers would pass through 180.
        go.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        go.Transform.TweenLocalRotation(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Run(0.5f, 0.25f);
        Assert.True(Rotation.Angle(go.Transform.LocalRotation, Quaternion.Identity) < 0.01f);
        Run(0.5f, 0.25f);
        Assert.True(Rotation.Angle(go.Transform.LocalRotation, Rotation.Euler(0, 10, 0)) < 0.01f);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    [InlineData("rotation")]
    public void Punch_swings_and_ends_on_its_start_value(string kind)
    {
        var go = new GameObject("punched");
        Transform t = go.Transform;
        t.LocalPosition = new Vector3(1.3f, 0.7f, -2.1f);
        t.LocalScale = new Vector3(1.1f, 0.9f, 1.7f);
        t.LocalRotation = Rotation.Euler(12, 34, 56);
        (Vector3 pos, Vector3 scale, Quaternion rot) = (t.LocalPosition, t.LocalScale, t.LocalRotation);
        // The same vector serves the three kinds; its 15 on Z is an angle in degrees for the
        // rotation case.
        var strength = new Vector3(0.25f, 0.5f, 15f);
        PunchTween punch = kind switch
        {
            "position" => t.PunchPosition(strength, 0.5f, 10, 1f),
            "scale" => t.PunchScale(strength, 0.5f, 10, 1f),
            _ => t.PunchRotation(strength, 0.5f, 10, 1f),
        };
        float largest = 0;
        // The punch lasts 30 frames, so 29 steps sample the swing without reaching the end, where
        // the start value is restored.
        for (int i = 0; i < 29; i++)
        {
            _world.Step(Frame);
            largest = MathF.Max(largest, kind switch
            {
                "position" => Vector3.Distance(t.LocalPosition, pos),
                "scale" => Vector3.Distance(t.LocalScale, scale),
                _ => Rotation.Angle(t.LocalRotation, rot),
            });
        }
        Assert.True(largest > 0.1f, $"barely moved: {largest}");
        Run(0.25f);
        Assert.False(punch.IsActive);
        // Position, scale and rotation are checked whichever was punched, so a punch that touches
        // one of the others fails too.
        Assert.Equal(pos, t.LocalPosition);
        Assert.Equal(scale, t.LocalScale);
        Assert.True(Rotation.Angle(rot, t.LocalRotation) < 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shake_stays_within_its_strength_and_ends_on_its_start(bool fadeOut)
    {
        var go = new GameObject("shaken");
        var start = new Vector3(0.3f, 1.2f, -0.4f);
        go.Transform.LocalPosition = start;
        go.Transform.ShakePosition(0.5f, 0.05f, 10, 90f, snapping: false, fadeOut);
        float largest = 0;
        for (int i = 0; i < 29; i++)
        {
            _world.Step(Frame);
            largest = MathF.Max(largest, Vector3.Distance(go.Transform.LocalPosition, start));
        }
        // The lower bound proves that the object moved; the upper one is the strength plus a
        // little room for rounding.
        Assert.InRange(largest, 0.01f, 0.05f + 1e-5f);
        Run(0.25f);
        Assert.Equal(start, go.Transform.LocalPosition);
    }

    [Fact]
    public void Shake_draws_from_the_shared_generator()
    {
        // Seeds the shared generator afresh, so two calls can match only if the shake takes its
        // randomness from there. The first shake is still running during the second call, so its
        // steps must not disturb the second result.
        Vector3 Sample()
        {
            SharedRandom.Seed(7);
            var go = new GameObject("shaken");
            go.Transform.ShakePosition(1f, 1f, 10, 90f);
            _world.Step(0.05f);
            return go.Transform.LocalPosition;
        }
        Assert.Equal(Sample(), Sample());
    }

    [Fact]
    public void A_failing_callback_is_logged_and_ends_only_its_own_tween()
    {
        float a = 0, b = 0;
        var faulty = Tween.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var healthy = Tween.To(() => b, v => b = v, 1f, 1f);
        Run(1f);
        Assert.False(faulty.IsActive);
        Assert.Equal(1f, b);
        Assert.True(healthy.IsComplete);
        // Exactly one entry over 60 frames: the tween has to end at its first exception rather
        // than throw again on each update.
        Assert.Single(_log.Messages(LogLevel.Error));
    }
}
