/*
 * Tests how a tween sequence places its children on one timeline, loops them as a whole and takes
 * over their time mode. Each test builds a sequence over local variables or a Transform, advances
 * the world through Run and compares values at chosen moments. The eases are linear wherever a
 * midpoint is checked, so expected values follow from simple proportion.
 */
using System.Numerics;
using GateDash.Engine.Tweens;

namespace GateDash.Engine.Tests.Tweens;

public sealed class SequenceTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The default frame of 1/8 s is exact in binary, so elapsed times add up without rounding and
    /// the tests can compare floats for equality.
    /// </summary>
    private void Run(float seconds, float frame = 0.125f)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / frame); i++) _world.Step(frame);
    }

    [Fact]
    public void Join_runs_together_append_runs_after_and_insert_places_at_a_time()
    {
        float a = 0, b = 0, c = 5, d = 0;
        int completions = 0;
        // Resulting timeline: a and b run from 0 to 1 s, c from 1 to 1.5 s, and d from 0.25 to
        // 0.75 s without lengthening the total.
        var seq = Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tween.To(() => b, v => b = v, 2f, 1f).SetEase(Ease.Linear))
            .Append(Tween.To(() => c, v => c = v, 7f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, Tween.To(() => d, v => d = v, 1f, 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => completions++);
        Assert.Equal(1.5f, seq.Duration);

        Run(0.5f);
        Assert.Equal((0.5f, 1f, 5f, 0.5f), (a, b, c, d));
        // Changed before c's tween begins at 1 s, so the tween must read its start value then:
        // halfway it gives 6 + (7 - 6) / 2 = 6.5, not 6.
        c = 6;
        Run(0.5f);
        Assert.Equal((1f, 2f, 6f, 1f), (a, b, c, d));
        Run(0.25f);
        Assert.Equal(6.5f, c);
        Run(0.25f);
        Assert.Equal(7f, c);
        Assert.Equal(1, completions);
        // Running on past the end shows that completion is not reported a second time.
        Run(1f);
        Assert.Equal(1, completions);
        Assert.False(seq.IsActive);
        Assert.All(seq.Tweens, t => Assert.False(t.IsActive));
    }

    [Fact]
    public void Sequence_of_two_moves_on_one_value_loops_yoyo_for_ever()
    {
        float x = 0;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tween.To(() => x, v => x = v, 3f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        // At 1.5 s the second move is halfway from 1 to 3. At 2.5 s the sequence has turned back
        // and passes the same place; at 3.5 s it is halfway through the first move.
        Run(1.5f);
        Assert.Equal(2f, x);
        Run(1f);
        Assert.Equal(2f, x);
        Run(1f);
        Assert.Equal(0.5f, x);
        // There and back takes 4 s, so 40 s is ten whole cycles and x must return to the same
        // value.
        Run(40f);
        Assert.Equal(0.5f, x);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void Joined_tweens_with_start_values_apply_them_at_once_and_run_in_real_time()
    {
        var go = new GameObject("widget");
        Vector2 anchored = new(9, 9);
        var seq = Tween.Sequence().SetUpdate(realTime: true)
            .Join(Tween.To(() => anchored, v => anchored = v, new Vector2(10, 0), 1f).SetEase(Ease.Linear).From(Vector2.Zero))
            .Join(go.Transform.TweenScale(new Vector3(2), 1f).SetEase(Ease.Linear).From(Vector3.One))
            .Join(go.Transform.TweenLocalRotation(Vector3.Zero, 1f).SetEase(Ease.Linear).From(new Vector3(0, 0, 90)))
            .SetLoops(-1, LoopType.Yoyo);
        // No step has run yet: From itself has replaced the old (9, 9), before the sequence plays.
        Assert.Equal(Vector2.Zero, anchored);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.True(Rotation.Angle(go.Transform.LocalRotation, Rotation.Euler(0, 0, 90)) < 0.01f);

        // With scaled time stopped, movement can come only from the real-time setting on the
        // sequence, which its children must follow.
        Time.TimeScale = 0;
        Run(0.5f);
        Assert.Equal(new Vector2(5, 0), anchored);
        Assert.Equal(new Vector3(1.5f), go.Transform.LocalScale);
        Assert.True(Rotation.Angle(go.Transform.LocalRotation, Rotation.Euler(0, 0, 45)) < 0.01f);

        seq.Kill();
        Run(0.5f);
        Assert.Equal(new Vector2(5, 0), anchored);
    }

    [Fact]
    public void A_running_tween_cannot_join_a_sequence()
    {
        float x = 0;
        var running = Tween.To(() => x, v => x = v, 1f, 1f);
        // This step sets the tween going on its own; after that, Append must refuse it.
        _world.Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
    }
}
