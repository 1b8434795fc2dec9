/*
 * Covers how a car turns a drag or key into a run across the grid: choosing the axis, finding the
 * last open cell, gliding there, then tilting and playing the wall effect. Every test places a car
 * in a fixture, runs one frame so that it settles on its cell, and then steers it. Movement at 12
 * units a second is 0.2 units a frame, which is where the frame counts come from. Tests that need
 * another threshold, speed or level dispose of the fixture and build their own.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Particles;
using GateDash.Game.Level;
using GateDash.Game.Player;

namespace GateDash.Game.Tests.Player;

public sealed class PlayerMovementTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it. The old fixture is disposed before the new one
    /// is made, and Dispose then releases whichever is current.
    /// </summary>
    private CarFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The effect neither plays by itself nor loops, so IsPlaying becomes true only when the
    /// movement starts it. The car must already have its PlayerMovement, which holds for the
    /// fixture's extend callback.
    /// </summary>
    private static ParticleEffect AddWallHit(GameObject car)
    {
        var go = GameObject.CreateDormant("Wall Hit");
        go.Transform.SetParent(car.Transform, false);
        var effect = go.AddComponent<ParticleEffect>();
        effect.playOnAwake = false;
        effect.looping = false;
        car.GetComponent<PlayerMovement>()!.wallHitParticle = effect;
        return effect;
    }

    private static void AssertForward(Vector3 expected, Car car) =>
        Assert.True(Vector3.Distance(expected, car.Root.Transform.Forward) < 1e-5f, $"forward {car.Root.Transform.Forward}, expected {expected}");

    /// <summary>Frames until the body has been tilted and come back to rest; whether it was ever tilted.</summary>
    private bool WatchTilt(Car car, int frames)
    {
        // The loop doesn't stop at the first tilt, so that afterwards the caller can check that
        // the body has come back to rest.
        bool tilted = false;
        for (int i = 0; i < frames; i++)
        {
            _fx.Step();
            tilted |= Rotation.Angle(Quaternion.Identity, car.Body.LocalRotation) > 0.5f;
        }
        return tilted;
    }

    [Fact]
    public void A_drag_towards_an_adjacent_wall_turns_the_car_in_place_without_tilt_or_effect()
    {
        ParticleEffect? wallHit = null;
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), extend: root => wallHit = AddWallHit(root));
        _fx.Step();

        // Cell (0, 2) is a wall, so the last open cell to the left is the car's own: it turns but
        // has nowhere to go.
        _fx.Drag(-0.1f, 0);

        AssertForward(-Vector3.UnitX, car);
        Assert.Same(_fx.Cell(1, 2), car.Movement.CurrentNode);
        Assert.False(WatchTilt(car, 30));
        Assert.Equal(_fx.CellPosition(1, 2), car.Root.Transform.Position);
        Assert.False(car.Movement.IsMoving);
        Assert.False(wallHit!.IsPlaying);
    }

    [Fact]
    public void A_run_ignores_drags_glides_onto_the_last_open_cell_and_tilts_on_arrival()
    {
        ParticleEffect? wallHit = null;
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), extend: root => wallHit = AddWallHit(root));
        _fx.Step();

        _fx.Drag(0.1f, 0);
        Assert.True(car.Movement.IsMoving);
        // CurrentNode is already the destination while the car is still on its way there.
        Assert.Same(_fx.Cell(5, 2), car.Movement.CurrentNode);
        AssertForward(Vector3.UnitX, car);

        _fx.Drag(0, 0.1f);
        _fx.PressKey(Key.Down);
        Assert.True(car.Movement.IsMoving);
        Assert.Same(_fx.Cell(5, 2), car.Movement.CurrentNode);
        AssertForward(Vector3.UnitX, car);
        Assert.Equal(new Vector2(1, 0), car.Movement.DirectionV);
        Assert.False(wallHit!.IsPlaying);

        // Four cells at 12 units a second take 20 frames.
        _fx.Steps(16);
        Assert.Equal(_fx.CellPosition(5, 2), car.Root.Transform.Position);
        Assert.True(wallHit.IsPlaying);
        Assert.False(car.Movement.IsMoving);
        Assert.True(WatchTilt(car, 20));
        Assert.Equal(Quaternion.Identity, car.Body.LocalRotation);
    }

    /// <summary>
    /// The threshold is strict: 0.1 against 0.1 does nothing, while 0.001 against 0 moves the car.
    /// With 0.2 and -0.3 the vertical part is larger and gives (0, -1), and the tie of 0.3 and -0.3
    /// also goes vertical.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -0.3f, 0.1f, 0, -1)]
    [InlineData(0.3f, -0.3f, 0.1f, 0, -1)]
    [InlineData(-0.3f, 0.2f, 0.1f, -1, 0)]
    [InlineData(0.3f, 0.3f, 0.1f, 0, 1)]
    [InlineData(0.05f, 0.08f, 0.1f, 0, 0)]
    [InlineData(0.1f, 0f, 0.1f, 0, 0)]
    [InlineData(0.001f, 0f, 0f, 1, 0)]
    public void The_drag_must_exceed_the_threshold_and_picks_the_dominant_axis_with_ties_vertical(float dx, float dy, float threshold, int x, int y)
    {
        _fx.Dispose();
        _fx = new CarFixture(swipeThreshold: threshold);
        Car car = _fx.AddCar(_fx.CellPosition(3, 2));
        _fx.Step();

        _fx.Drag(dx, dy);

        Assert.Equal(new Vector2(x, y), car.Movement.DirectionV);
        Node expected = (x, y) == (0, 0) ? _fx.Cell(3, 2) : _fx.Grid.GetWalkableNode(_fx.Cell(3, 2), x, y);
        Assert.Same(expected, car.Movement.CurrentNode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_placed_off_its_cell_glides_onto_it_and_tilts_even_when_it_may_not_move(bool canMove)
    {
        // The car stands 0.4 beyond cell (3, 2) and slides back onto it, keeping its height of
        // 0.5. CanMove blocks only steering and not this alignment, as the drag further down
        // shows.
        Car car = _fx.AddCar(new Vector3(3.4f, 0.5f, 2f), extend: root => root.GetComponent<PlayerMovement>()!.CanMove = canMove);

        Assert.True(WatchTilt(car, 30));
        Assert.Equal(new Vector3(3, 0.5f, 2), car.Root.Transform.Position);
        Assert.Equal(Quaternion.Identity, car.Body.LocalRotation);

        _fx.Drag(0, 0.1f);
        _fx.Steps(30);
        Assert.Equal(canMove ? new Vector3(3, 0.5f, 4) : new Vector3(3, 0.5f, 2), car.Root.Transform.Position);
    }

    /// <summary>
    /// A car that never arrives stays in its moving state for good, so the second drag finds it
    /// busy and leaves both destination and heading as they were.
    /// </summary>
    [Fact]
    public void At_speed_zero_the_car_takes_a_destination_never_reaches_it_and_ignores_further_drags()
    {
        _fx.Dispose();
        _fx = new CarFixture(playerSpeed: 0);
        Car car = _fx.AddCar(_fx.CellPosition(3, 2));
        _fx.Step();

        _fx.Drag(0.1f, 0);
        _fx.Steps(60);
        _fx.Drag(0, 0.1f);

        Assert.True(car.Movement.IsMoving);
        Assert.Equal(_fx.CellPosition(3, 2), car.Root.Transform.Position);
        Assert.Same(_fx.Cell(5, 2), car.Movement.CurrentNode);
        AssertForward(Vector3.UnitX, car);
    }

    [Fact]
    public void Keys_steer_the_car_like_drags()
    {
        Car car = _fx.AddCar(_fx.CellPosition(3, 2));
        _fx.Step();

        // From row 2 the last open row upwards is 4, two cells or 10 frames away, so 20 frames
        // leave room to spare.
        _fx.PressKey(Key.W);
        _fx.Steps(20);
        Assert.Equal(_fx.CellPosition(3, 4), car.Root.Transform.Position);

        _fx.PressKey(Key.Left);
        _fx.Steps(20);
        Assert.Equal(_fx.CellPosition(1, 4), car.Root.Transform.Position);
    }

    /// <summary>
    /// One car stands over the "?" cell and the other has no grid above it. Each may log a single
    /// error, so the total stays at 2 although 14 frames run.
    /// </summary>
    [Fact]
    public void A_car_outside_any_grid_or_over_an_empty_cell_logs_one_error_and_stays_still()
    {
        _fx.Dispose();
        _fx = new CarFixture(rows: ["#####", "#.?.#", "#####"]);
        Car overEmpty = _fx.AddCar(new Vector3(2, 0, 1));
        var loose = GameObject.CreateDormant("Loose Car");
        loose.Transform.Position = new Vector3(1, 0, 1);
        loose.AddComponent<PlayerMovement>();
        _fx.World.Scenes.ActiveScene.AddRootObject(loose);

        _fx.Step();
        _fx.Drag(0.1f, 0);
        _fx.Steps(10);

        Assert.Equal(2, _fx.Log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(new Vector3(2, 0, 1), overEmpty.Root.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 1), loose.Transform.Position);
        Assert.False(overEmpty.Movement.IsMoving);
    }
}
