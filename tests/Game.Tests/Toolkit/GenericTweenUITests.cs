/*
 * Runs GenericTweenUI in a World of its own and checks the position, scale and rotation it
 * produces over time. Widget builds a dormant object, writes private fields through the type model
 * and only then adds it to the scene, so the tween starts from those values. Run then advances the
 * world at 60 frames per second, and the tests read the RectTransform or the number of live tweens
 * in TweenSystem.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Tweens;
using GateDash.Engine.UI;
using VornGames;

namespace GateDash.Game.Tests.Toolkit;

public sealed class GenericTweenUITests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    private static void Set(GenericTweenUI tween, string field, object value) =>
        TypeModel.Of(typeof(GenericTweenUI)).Find(field)!.Set(tween, value);

    private (RectTransform Rect, GenericTweenUI Tween) Widget(params (string Field, object Value)[] fields)
    {
        var go = GameObject.CreateDormant("widget");
        var rect = go.AddComponent<RectTransform>();
        var tween = go.AddComponent<GenericTweenUI>();
        foreach (var (field, value) in fields) Set(tween, field, value);
        _world.Scenes.ActiveScene.AddRootObject(go);
        return (rect, tween);
    }

    /// <summary>
    /// Rounds to whole frames before counting, so a float product just under a whole number does
    /// not lose a frame: 0.55 s gives 33 steps.
    /// </summary>
    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) _world.Step(1 / 60f);
    }

    private int ActiveTweens => _world.GetSystem<TweenSystem>().ActiveCount;

    [Fact]
    public void A_fresh_widget_tweens_its_anchored_position_from_zero_to_zero_once_over_a_second()
    {
        var (_, tween) = Widget();
        var fields = TypeModel.Of(typeof(GenericTweenUI)).Fields.ToDictionary(f => f.Name, f => f.Get(tween));
        Assert.Equal(false, fields["_isIndependentFromTimeScale"]);
        Assert.Equal(1f, fields["_animationTime"]);
        Assert.Equal(Ease.Linear, fields["_animationEase"]);
        Assert.Equal((false, -1, LoopType.Yoyo), (fields["_canLoop"], fields["_loopCount"], fields["_loopType"]));
        Assert.Equal((true, false, false), (fields["_posChange"], fields["_scaleChange"], fields["_rotChange"]));
        Assert.Equal((Vector3.One, Vector3.One), (fields["_startScale"], fields["_endScale"]));

        var (rect, _) = Widget(("_endPos", new Vector2(0, 0)));
        Run(0.5f);
        // The untouched widget from the first Widget call is in the same scene, so two position
        // tweens run here, one for each widget.
        Assert.Equal(2, ActiveTweens);
        Run(0.6f);
        Assert.Equal(0, ActiveTweens);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void A_looping_widget_plays_forwards_and_backwards_until_destroyed()
    {
        var (rect, _) = Widget(("_canLoop", true), ("_startPos", new Vector2(10, 0)), ("_endPos", new Vector2(110, 0)));
        Run(0.5f);
        Assert.Equal(60f, rect.AnchoredPosition.X, 1);
        Run(0.5f);
        Assert.Equal(110f, rect.AnchoredPosition.X, 1);
        Run(0.5f);
        Assert.Equal(60f, rect.AnchoredPosition.X, 1);
        // The run now totals 12 s, an even number of one-second legs, so the yoyo is back at its
        // start value of 10.
        Run(10.5f);
        Assert.Equal(10f, rect.AnchoredPosition.X, 1);
        Assert.Equal(1, ActiveTweens);
        EngineObject.Destroy(rect.GameObject);
        Run(0.1f);
        Assert.Equal(0, ActiveTweens);
    }

    [Theory]
    [InlineData(true, 50f)]
    [InlineData(false, 0f)]
    public void Only_a_time_scale_independent_widget_moves_while_time_stands_still(bool independent, float expectedX)
    {
        var (rect, _) = Widget(("_isIndependentFromTimeScale", independent), ("_endPos", new Vector2(100, 0)));
        // Time stops before the first step, so the scaled widget stays at 0 while the independent
        // one covers half of 100 in 0.5 s.
        _world.Time.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(expectedX, rect.AnchoredPosition.X, 1);
    }

    [Fact]
    public void The_rotation_runs_from_the_end_angles_to_the_start_angles_with_the_scale_alongside()
    {
        // Position is on by default and has to be switched off. Only _startRot is set, and the
        // angle climbs from 0 to it, so _startRot is where the rotation finishes. Scale runs the
        // usual way: 0.5 + 1.5 × 0.5 = 1.25 at half time.
        var (rect, _) = Widget(("_posChange", false), ("_rotChange", true), ("_startRot", new Vector3(0, 0, 90)),
            ("_scaleChange", true), ("_startScale", new Vector3(0.5f)), ("_endScale", new Vector3(2f)));
        Transform t = rect.Transform;
        Run(0.5f);
        Assert.Equal(45f, t.LocalEulerAngles.Z, 1);
        Assert.Equal(1.25f, t.LocalScale.X, 3);
        Run(0.55f);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }
}
