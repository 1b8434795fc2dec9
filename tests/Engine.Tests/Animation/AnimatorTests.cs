/*
 * Plays small controllers in a World and checks the state, the pose and the colour after each
 * step. Controller builds a two-state machine in code, and Zombie puts it on a root whose children
 * match the curve path "Body/Arm". Objects are built dormant and join the active scene last, with
 * their parts in place. Most steps are 0.125 s, which a float holds exactly, so the expected
 * angles can be worked out by hand from the keys.
 */
using System.Numerics;
using GateDash.Engine.Animation;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly LogCapture _log;

    /// <summary>
    /// Capturing from the constructor on means that a warning logged during set-up would be counted
    /// too.
    /// </summary>
    public AnimatorTests() => _log = _world.Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Gives the Alpha curve something to act on: its empty path means the animator's own object,
    /// where this component sits.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Keys made here play as straight lines: 0.375 s into the shuffle the arm stands at 0.375 /
    /// 0.5 * 20 = 15 degrees.
    /// </summary>
    private static AnimationCurve Curve(string path, AnimatedProperty property, params (float Time, float Value)[] keys) =>
        new() { path = path, property = property, keys = keys.Select(k => new Keyframe(k.Time, k.Value)).ToList() };

    /// <summary>A zombie-like controller: a looping shuffle of the model's arm, an attack swing on any "Attack", back to Walk after it.</summary>
    private static AnimatorController Controller()
    {
        var c = DataAsset.Create<AnimatorController>("zombie");
        // The shuffle takes the arm to 20 degrees at 0.5 s and back by 1 s, then loops. The swing
        // ends at 0.5 s and does not loop.
        c.clips =
        [
            new AnimationClip { name = "shuffle", loop = true, curves = [Curve("Body/Arm", AnimatedProperty.RotationZ, (0, 0), (0.5f, 20), (1, 0))] },
            new AnimationClip
            {
                name = "swing",
                curves = [Curve("Body/Arm", AnimatedProperty.RotationX, (0, 0), (0.5f, -90)), Curve("", AnimatedProperty.Alpha, (0, 1), (0.5f, 0.5f))],
            },
        ];
        // At speed 2 the 0.5 s swing is over in 0.25 s of world time, which is two steps of 0.125
        // s.
        c.states = [new AnimatorState { name = "Walk", clip = "shuffle" }, new AnimatorState { name = "Attack", clip = "swing", speed = 2 }];
        c.defaultState = "Walk";
        // The first transition names no state to come from, so it applies in any. The second has
        // no trigger and fires by itself once the clip has played through one time.
        c.transitions =
        [
            new AnimatorTransition { to = "Attack", trigger = "Attack" },
            new AnimatorTransition { from = "Attack", to = "Walk", hasExitTime = true, exitTime = 1 },
        ];
        return c;
    }

    private (Animator Animator, Transform Arm, Tint Tint) Zombie() => Zombie(Controller());

    /// <summary>
    /// A null controller gives an animator with nothing to play, to be bound later by the test.
    /// </summary>
    private (Animator Animator, Transform Arm, Tint Tint) Zombie(AnimatorController? controller)
    {
        var root = GameObject.CreateDormant("zombie");
        var body = GameObject.CreateDormant("Body");
        body.Transform.SetParent(root.Transform);
        var arm = GameObject.CreateDormant("Arm");
        arm.Transform.SetParent(body.Transform);
        // No curve moves the arm, so this uneven position shows whether posing the rotation
        // disturbs anything else.
        arm.Transform.LocalPosition = new Vector3(0.4f, 1.2f, 0);
        var tint = root.AddComponent<Tint>();
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        _world.Scenes.ActiveScene.AddRootObject(root);
        return (animator, arm.Transform, tint);
    }

    [Fact]
    public void Default_state_loops_its_clip_on_the_named_child()
    {
        var (animator, arm, _) = Zombie();
        Assert.Equal("Walk", animator.CurrentStateName);
        // Four steps make 0.5 s, the top of the shuffle. Eight more are exactly one loop, so the
        // same angle must come back.
        for (int i = 0; i < 4; i++) _world.Step(0.125f);
        Assert.Equal(20f, arm.LocalEulerAngles.Z, 0.01f);
        for (int i = 0; i < 8; i++) _world.Step(0.125f);
        Assert.Equal(20f, arm.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(new Vector3(0.4f, 1.2f, 0), arm.LocalPosition);
    }

    [Fact]
    public void Trigger_switches_state_plays_the_clip_and_exit_time_returns()
    {
        var (animator, arm, tint) = Zombie();
        for (int i = 0; i < 2; i++) _world.Step(0.125f);
        // Two steps have turned the arm to 10 degrees. The next step enters Attack at clip time 0,
        // and as the swing has no Z curve, the arm must return to rest and not keep the shuffle's
        // angle.
        animator.SetTrigger("Attack");
        _world.Step(0.125f);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.Equal(0f, Rotation.Angle(arm.LocalRotation, Quaternion.Identity), 0.01f);

        _world.Step(0.125f);
        // One step at speed 2 is 0.25 s of the clip, half of the swing: X is -45 and alpha 0.75.
        // The angle comes back as 315, hence the 360 taken off.
        Assert.Equal(-45f, Rotation.ToEuler(arm.LocalRotation).X - 360f, 0.01f);
        Assert.Equal(0.75f, tint.Color.A, 1e-5f);
        _world.Step(0.125f);
        Assert.Equal(0.5f, tint.Color.A, 1e-5f);

        // The clip reached its end in the step before, and this step takes the exit. Walk animates
        // neither X nor alpha, so both go back to their rest values.
        _world.Step(0.125f);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(1f, tint.Color.A);
        Assert.Equal(0f, arm.LocalEulerAngles.X, 0.01f);
    }

    [Fact]
    public void Unknown_trigger_warns_once_per_name_and_changes_nothing()
    {
        var (animator, _, _) = Zombie();
        animator.SetTrigger("Dance");
        animator.SetTrigger("Dance");
        animator.SetTrigger("Jump");
        _world.Step(0.1f);
        Assert.Equal("Walk", animator.CurrentStateName);
        // Three calls but two names: the repeated "Dance" adds no second warning.
        Assert.Equal(2, _log.Messages(LogLevel.Warning).Count());
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("'Dance'"));
    }

    [Fact]
    public void Trigger_that_no_transition_from_this_state_takes_is_dropped()
    {
        var c = Controller();
        // Makes "Idle" a known trigger, but one that is taken only from Attack, while the animator
        // is in Walk when it is set.
        c.transitions.Add(new AnimatorTransition { from = "Attack", to = "Walk", trigger = "Idle" });
        var go = GameObject.CreateDormant("hud");
        var animator = go.AddComponent<Animator>();
        animator.controller = c;
        _world.Scenes.ActiveScene.AddRootObject(go);
        animator.SetTrigger("Idle");
        _world.Step(0.1f);
        animator.SetTrigger("Attack");
        _world.Step(0.1f);
        // If "Idle" were still waiting, this step would use it to leave Attack. The exit time
        // cannot be the cause of a change, as the swing is only at 0.2 s of its 0.5 s.
        _world.Step(0.1f);
        Assert.Equal("Attack", animator.CurrentStateName);
    }

    [Fact]
    public void Animators_enabled_disabled_and_bound_late_each_pose_only_their_own_parts()
    {
        // This animator steps once with no controller and gets one while the others are already
        // playing.
        var late = Zombie(null);
        var zombies = Enumerable.Range(0, 8).Select(_ => Zombie()).ToList();
        float Z((Animator, Transform Arm, Tint) z) => z.Arm.LocalEulerAngles.Z;

        // Taken out in mixed order, from both the ends and the middle of the row, to show that the
        // remaining animators still pose their own arms.
        foreach (int i in new[] { 6, 1, 3, 4, 0 }) zombies[i].Animator.Enabled = false;
        _world.Step(0.125f);
        late.Animator.controller = Controller();
        for (int i = 0; i < 2; i++) _world.Step(0.125f);
        zombies[5].Animator.Enabled = false;
        zombies[7].Animator.Enabled = false;
        _world.Step(0.125f);

        // Zombie 2 has played all four steps, 0.5 s, and is at 20. Zombies 5 and 7 stopped after
        // three, at 0.375 s, and hold 15. Those disabled before the first step never moved.
        Assert.Equal(20f, Z(zombies[2]), 0.01f);
        foreach (int i in new[] { 5, 7 }) Assert.Equal(15f, Z(zombies[i]), 0.01f);
        foreach (int i in new[] { 0, 1, 3, 4, 6 }) Assert.Equal(0f, Z(zombies[i]), 0.01f);
        // Three steps have passed since the controller was set, but the arm is at 10 and not 15:
        // the first of them only enters the default state at time 0.
        Assert.Equal(10f, Z(late), 0.01f);

        // Zombie 3 goes on from time 0 and reaches 10 at 0.25 s. Zombie 2 is also at 10, but on
        // the way down at 0.75 s.
        zombies[3].Animator.Enabled = true;
        for (int i = 0; i < 2; i++) _world.Step(0.125f);
        Assert.Equal(10f, Z(zombies[3]), 0.01f);
        Assert.Equal(10f, Z(zombies[2]), 0.01f);
        Assert.Equal(20f, Z(late), 0.01f);
    }

    [Fact]
    public void A_steady_animator_reports_its_time_and_follows_a_change_of_speed()
    {
        var (animator, arm, _) = Zombie();
        for (int i = 0; i < 2; i++) _world.Step(0.125f);
        Assert.Equal(0.25f, animator.StateTime, 1e-5f);
        Assert.Equal(0.25f, animator.NormalizedTime, 1e-5f);
        // Each step now moves the state by 0.25 s: from 0.25 to 0.5, where the arm is at 20, then
        // to 0.75, where it is back at 10. StateTime counts this scaled time, not the 0.5 s that
        // the world has run.
        animator.speed = 2f;
        _world.Step(0.125f);
        Assert.Equal(20f, arm.LocalEulerAngles.Z, 0.01f);
        _world.Step(0.125f);
        Assert.Equal(10f, arm.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(0.75f, animator.StateTime, 1e-5f);
        animator.Enabled = false;
        Assert.Equal(0.75f, animator.StateTime, 1e-5f);
    }

    [Fact]
    public void A_change_to_a_steadily_played_part_stands_until_the_next_step()
    {
        var (_, arm, _) = Zombie();
        for (int i = 0; i < 2; i++) _world.Step(0.125f);
        // A value set by hand holds, in local and world rotation alike, until the animator poses
        // the arm again at 0.375 s, which gives 15.
        arm.LocalEulerAngles = new Vector3(0, 0, 3);
        Assert.Equal(3f, arm.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(3f, Rotation.ToEuler(arm.Rotation).Z, 0.01f);
        _world.Step(0.125f);
        Assert.Equal(15f, arm.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(new Vector3(0.4f, 1.2f, 0), arm.Position);
    }

    /// <summary>
    /// The collider is either there from the start or added after the second step, while the clip
    /// is already moving the hand.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_with_a_collider_is_where_queries_look_after_every_frame(bool colliderAddedWhilePlaying)
    {
        var controller = DataAsset.Create<AnimatorController>("slider");
        controller.clips = [new AnimationClip { name = "slide", curves = [Curve("Hand", AnimatedProperty.PositionX, (0, 0), (1, 10))] }];
        controller.states = [new AnimatorState { name = "Slide", clip = "slide" }];
        controller.defaultState = "Slide";
        var root = GameObject.CreateDormant("slider");
        var hand = GameObject.CreateDormant("Hand");
        hand.Transform.SetParent(root.Transform);
        root.AddComponent<Animator>().controller = controller;
        if (!colliderAddedWhilePlaying) hand.AddComponent<SphereCollider>().radius = 0.25f;
        _world.Scenes.ActiveScene.AddRootObject(root);
        var physics = _world.GetSystem<PhysicsWorld>();
        var found = new Collider[4];
        for (int frame = 1; frame <= 8; frame++)
        {
            _world.Step(0.125f);
            if (frame == 2 && colliderAddedWhilePlaying) hand.AddComponent<SphereCollider>().radius = 0.25f;
            if (hand.GetComponent<SphereCollider>() is null) continue;
            // The hand moves 1.25 a frame, while the collider and the query reach only 0.25 + 0.1
            // = 0.35 together. A collider one frame behind would therefore be missed.
            Assert.Equal(1, physics.OverlapSphere(new Vector3(frame * 1.25f, 0, 0), 0.1f, found));
        }
    }

    [Fact]
    public void A_smooth_curve_plays_close_to_its_value_between_baked_samples()
    {
        AnimatorController controller = Controller();
        AnimationCurve curve = controller.clips[0].curves[0];
        // The keys are changed before the controller is given to an animator, so the clip is
        // played with the smooth form from the start.
        curve.keys.ForEach(key => key.interpolation = KeyInterpolation.Smooth);
        var (_, arm, _) = Zombie(controller);
        float time = 0f;
        for (int step = 0; step < 40; step++)
        {
            // 0.0371 does not divide the one-second loop evenly, so the steps fall at changing
            // places between samples. Forty of them make 1.484 s, which also crosses the loop's
            // seam.
            _world.Step(0.0371f);
            time += 0.0371f;
            float expected = curve.Evaluate(time % 1f);
            Assert.True(MathF.Abs(expected - arm.LocalEulerAngles.Z) < 0.02f, $"at {time} s: {arm.LocalEulerAngles.Z} against the curve's {expected}");
        }
    }

    /// <summary>
    /// Halfway to the key (0.5, 5) the line gives 2.5, while the smooth curve is still at 1.875; on
    /// the key itself they agree. Times outside the keys take the nearest end: 2 s gives 10 and -1
    /// s gives 0.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.875f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 2f, 10f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    public void Curve_interpolates_between_its_keys(KeyInterpolation interpolation, float time, float expected)
    {
        var curve = new AnimationCurve
        {
            keys = [new Keyframe(0, 0, interpolation), new Keyframe(0.5f, 5, interpolation), new Keyframe(1, 10)],
        };
        Assert.Equal(expected, curve.Evaluate(time), 1e-4f);
    }

    [Fact]
    public void Controller_fields_are_edited_content()
    {
        // Equal fixes the names and their order, so adding, renaming or moving a field of these
        // types fails here. For Animator only the presence of "controller" is required.
        Assert.Equal(["states", "defaultState", "transitions", "clips"], TypeModel.Of(typeof(AnimatorController)).Fields.Select(f => f.Name));
        Assert.Equal(["time", "value", "interpolation"], TypeModel.Of(typeof(Keyframe)).Fields.Select(f => f.Name));
        Assert.Contains("controller", TypeModel.Of(typeof(Animator)).Fields.Select(f => f.Name));
    }
}
