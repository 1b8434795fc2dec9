/*
 * Covers what the car's body component adds to the movement: switching the trigger and dust with
 * the run, slowing near zombies, and reacting to the end of the level. Tests hang extra parts on
 * the car through the fixture's extend callback, which runs before the car joins the grid, so the
 * component finds them when it starts. Win and lose signals travel through a GameEvents asset made
 * for each test. The last two tests leave out the channel or the movement and expect the component
 * to cope.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Animation;
using GateDash.Engine.Particles;
using GateDash.Engine.Physics;
using GateDash.Game.Flow;
using GateDash.Game.Player;
using PlayerBody = GateDash.Game.Player.Player;

namespace GateDash.Game.Tests.Player;

public sealed class PlayerTests : IDisposable
{
    private readonly CarFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The dust starts inactive, so a test can see it being switched on. The car needs its body
    /// component beforehand, because the effect is stored in that component's list.
    /// </summary>
    private static ParticleEffect AddDash(GameObject car)
    {
        var go = GameObject.CreateDormant("Dash");
        go.SetActive(false);
        go.Transform.SetParent(car.Transform, false);
        var effect = go.AddComponent<ParticleEffect>();
        car.GetComponent<PlayerBody>()!.dashParticles = [effect];
        return effect;
    }

    /// <summary>
    /// The smallest controller that can show a win: it rests in Idle, and only the victory trigger
    /// leads out of it, so the current state's name tells whether the trigger was set.
    /// </summary>
    private static AnimatorController VictoryController()
    {
        var controller = DataAsset.Create<AnimatorController>("Car");
        controller.clips = [new AnimationClip { name = "hop" }];
        controller.states = [new AnimatorState { name = "Idle" }, new AnimatorState { name = "Victory", clip = "hop" }];
        controller.defaultState = "Idle";
        controller.transitions = [new AnimatorTransition { from = "Idle", to = "Victory", trigger = PlayerBody.VictoryTrigger }];
        return controller;
    }

    private static void AddObstacle(Vector3 position, string layer, bool isTrigger)
    {
        var go = new GameObject("Obstacle") { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f);
        box.isTrigger = isTrigger;
    }

    [Fact]
    public void The_trigger_and_the_dash_effects_follow_the_moving_flag_at_most_a_frame_late()
    {
        ParticleEffect? dash = null;
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), withBody: true, extend: root => dash = AddDash(root));
        _fx.Step();
        Assert.False(car.Trigger.Enabled);
        Assert.False(dash!.GameObject.ActiveSelf);

        bool previous = false, ranWithTrigger = false;
        _fx.Drag(0.1f, 0);
        for (int i = 0; i < 30; i++)
        {
            bool moving = car.Movement.IsMoving;
            // Movement and body may update in either order, so the trigger may match this frame's
            // flag or the last one's. When the flag has just flipped both values pass; when it has
            // held for two frames, the trigger must agree with it.
            Assert.True(car.Trigger.Enabled == moving || car.Trigger.Enabled == previous, $"frame {i}");
            Assert.Equal(car.Trigger.Enabled, dash.GameObject.ActiveSelf);
            ranWithTrigger |= moving && car.Trigger.Enabled;
            previous = moving;
            _fx.Step();
        }

        // Without this the loop would also pass for a trigger that lags and then never comes on
        // during the run.
        Assert.True(ranWithTrigger);
        Assert.False(car.Movement.IsMoving);
        Assert.False(car.Trigger.Enabled);
        Assert.False(dash.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(PlayerBody.ZombieLayerName, false, true)]
    [InlineData(PlayerBody.ZombieLayerName, true, true)]
    [InlineData("Default", false, false)]
    [InlineData("Water", true, false)]
    public void Only_colliders_on_the_zombie_layer_slow_the_car_and_it_speeds_up_again_past_them(string layer, bool isTrigger, bool slows)
    {
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), withBody: true);
        AddObstacle(_fx.CellPosition(3, 2), layer, isTrigger);
        _fx.Step();

        var speeds = new List<float>();
        _fx.Drag(0.1f, 0);
        // Even at the slow speed of 8 the four cells take only 30 frames, so the limit of 60
        // merely ends the loop if the car gets stuck.
        for (int i = 0; i < 60 && car.Movement.IsMoving; i++)
        {
            speeds.Add(car.Movement.currentSpeed);
            _fx.Step();
        }

        // Reaching the far cell in every row shows that an obstacle slows the car at most and
        // never blocks it, solid or not.
        Assert.Equal(_fx.CellPosition(5, 2), car.Root.Transform.Position);
        Assert.Equal(slows, speeds.Contains(8f));
        Assert.All(speeds, s => Assert.True(s is 8f or 12f, $"speed {s}"));
        // The last speed recorded is full speed again, so the slowdown ends once the obstacle is
        // behind the car.
        Assert.Equal(12f, speeds[^1]);
    }

    /// <summary>
    /// Every component of the trigger's scale is multiplied by its world width, the x scale. For
    /// (2, 1, 1) that gives (4, 2, 2), and for (1, 2, 1) the width is 1 and nothing changes.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1f, 1f, 2f, 1f)]
    [InlineData(2f, 1f, 1f, 4f, 2f, 2f)]
    public void The_test_box_is_the_collider_scale_times_its_world_width(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), withBody: true, triggerSize: Vector3.One,
            extend: root => root.Transform.Find("Trigger")!.LocalScale = new Vector3(sx, sy, sz));

        Assert.Equal(new Vector3(ex, ey, ez), car.Player!.ColliderScale);
    }

    [Theory]
    [InlineData(true, "Victory")]
    [InlineData(false, "Idle")]
    public void The_end_of_the_level_stops_the_car_where_it_is_and_a_win_plays_the_victory(bool win, string state)
    {
        var events = DataAsset.Create<GameEvents>("Events");
        Animator? animator = null;
        ParticleEffect? dash = null;
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), withBody: true, extend: root =>
        {
            root.GetComponent<PlayerBody>()!.gameEventsSO = events;
            dash = AddDash(root);
            animator = root.Transform.GetChild(0).GameObject.AddComponent<Animator>();
            animator.controller = VictoryController();
        });
        _fx.Step();
        _fx.Drag(0.1f, 0);
        // About 5 frames of running cover at most 1 of the 4 units, so the level ends while the
        // car is between cells.
        _fx.Steps(3);

        if (win) events.OnGameWinEvent();
        else events.OnGameLoseEvent();
        Vector3 stopped = car.Root.Transform.Position;
        _fx.Steps(40);

        Assert.Equal(state, animator!.CurrentStateName);
        Assert.False(car.Movement.Enabled);
        Assert.False(car.Player!.Enabled);
        Assert.Equal(stopped, car.Root.Transform.Position);
        Assert.NotEqual(_fx.CellPosition(1, 2).X, stopped.X);
        // Trigger and dust stay on because the disabled component no longer follows the moving
        // flag; they keep the state of the moment the level ended.
        Assert.True(car.Trigger.Enabled);
        Assert.True(dash!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_body_leaves_the_channel_as_it_found_it_when_destroyed()
    {
        var events = DataAsset.Create<GameEvents>("Events");
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), withBody: true, extend: root => root.GetComponent<PlayerBody>()!.gameEventsSO = events);
        // Both subscriptions exist as soon as the car has joined the grid, before any frame runs,
        // so the channel has to be assigned in extend.
        Assert.Equal(2, events.SubscriberCount);

        EngineObject.Destroy(car.Root);
        // Destroy is carried out during a frame, so the subscriptions are counted only after this
        // step.
        _fx.Step();

        Assert.Equal(0, events.SubscriberCount);
    }

    [Fact]
    public void Without_a_channel_the_car_keeps_running_after_the_level_ends()
    {
        var events = DataAsset.Create<GameEvents>("Events");
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), withBody: true);
        _fx.Step();

        _fx.Drag(0.1f, 0);
        // The event is raised on a channel the car was never given, so nothing stops the run.
        events.OnGameWinEvent();
        _fx.Steps(30);

        Assert.True(car.Player!.Enabled);
        Assert.Equal(_fx.CellPosition(5, 2), car.Root.Transform.Position);
    }

    [Fact]
    public void Without_a_movement_the_body_leaves_its_collider_and_effects_alone()
    {
        // Built by hand because the fixture's AddCar always adds a PlayerMovement. With no moving
        // flag to follow, the collider must stay enabled and the dust inactive, as they were set
        // up.
        var go = GameObject.CreateDormant("Bare Body");
        go.AddComponent<BoxCollider>().isTrigger = true;
        PlayerBody body = go.AddComponent<PlayerBody>();
        ParticleEffect dash = AddDash(go);
        _fx.World.Scenes.ActiveScene.AddRootObject(go);

        _fx.Steps(5);

        Assert.True(go.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(dash.GameObject.ActiveSelf);
        Assert.DoesNotContain(_fx.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(body.Enabled);
    }
}
