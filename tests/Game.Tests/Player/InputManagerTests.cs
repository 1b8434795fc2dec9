/*
 * Pins down how pointer, keyboard and gamepad input become the static DeltaX and DeltaY that steer
 * the car. Each Step opens an input frame, writes the input and runs one world frame, after which
 * the deltas are read. They are static and so outlive a world, which is why the constructor clears
 * them first. The later tests cover the hard transitions: a release, a manager replaced under a
 * held pointer, stopped time and a destroyed manager.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Game.Player;

namespace GateDash.Game.Tests.Player;

public sealed class InputManagerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public InputManagerTests()
    {
        _world.Input.SetScreenSize(1080, 1920);
        new GameObject("Input").AddComponent<InputManager>();
        // A press and release within one frame makes the manager publish zero on both axes, which
        // removes whatever an earlier test left in the static deltas.
        Step(input =>
        {
            input.PressButton(0);
            input.ReleaseButton(0);
        });
    }

    public void Dispose() => _world.Dispose();

    private void Step(Action<InputState>? write = null)
    {
        _world.Input.BeginFrame();
        write?.Invoke(_world.Input);
        _world.Step(1 / 60f);
    }

    private static (float, float) Deltas => (InputManager.DeltaX, InputManager.DeltaY);

    /// <summary>
    /// Both axes are divided by the screen's width of 1080, not by its height of 1920: 54 pixels up
    /// give 54 / 1080 = 0.05, and 108 down give -0.1.
    /// </summary>
    [Theory]
    [InlineData(54, 0, 0.05f, 0f)]
    [InlineData(0, 54, 0f, 0.05f)]
    [InlineData(-54, 0, -0.05f, 0f)]
    [InlineData(0, -108, 0f, -0.1f)]
    [InlineData(27, -54, 0.025f, -0.05f)]
    public void A_held_frame_publishes_its_own_travel_in_screen_widths(float px, float py, float dx, float dy)
    {
        var start = new Vector2(300, 700);
        Step(input =>
        {
            input.MovePointer(start);
            input.PressButton(0);
        });
        Assert.Equal((0f, 0f), Deltas);
        Step();
        Assert.Equal((0f, 0f), Deltas);

        Step(input => input.MovePointer(start + new Vector2(px, py)));
        Assert.Equal(dx, InputManager.DeltaX, 6);
        Assert.Equal(dy, InputManager.DeltaY, 6);

        // Travel is measured from the previous frame and not from the press, so a pointer that is
        // held but still publishes zero again.
        Step();
        Assert.Equal((0f, 0f), Deltas);
    }

    [Fact]
    public void The_release_frame_sets_both_deltas_to_zero_even_when_the_pointer_moved()
    {
        Step(input =>
        {
            input.MovePointer(new Vector2(100, 100));
            input.PressButton(0);
        });
        Step(input => input.MovePointer(new Vector2(200, 150)));
        Assert.NotEqual((0f, 0f), Deltas);

        // The pointer travels 200 pixels in the very frame of the release, and that travel must be
        // dropped.
        Step(input =>
        {
            input.MovePointer(new Vector2(400, 300));
            input.ReleaseButton(0);
        });
        Assert.Equal((0f, 0f), Deltas);

        Step(input => input.MovePointer(new Vector2(900, 900)));
        Step();
        Assert.Equal((0f, 0f), Deltas);
    }

    [Theory]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.S, 0f, -1f)]
    public void A_key_press_publishes_a_drag_of_one_screen_width_for_that_frame_only(Key key, float dx, float dy) =>
        AssertOneFrameDrag(input => input.PressKey(key), input => input.ReleaseKey(key), dx, dy);

    [Theory]
    [InlineData(GamepadButton.DpadRight, 1f, 0f)]
    [InlineData(GamepadButton.StickLeft, -1f, 0f)]
    [InlineData(GamepadButton.DpadUp, 0f, 1f)]
    [InlineData(GamepadButton.StickDown, 0f, -1f)]
    public void The_gamepad_steers_like_the_arrow_keys(GamepadButton button, float dx, float dy) =>
        AssertOneFrameDrag(input => input.PressGamepadButton(button), input => input.ReleaseGamepadButton(button), dx, dy);

    /// <summary>
    /// The key or button stays down through the second step, so the zero there shows that holding
    /// it does not repeat the drag. The release must not publish anything either.
    /// </summary>
    private void AssertOneFrameDrag(Action<InputState> press, Action<InputState> release, float dx, float dy)
    {
        Step(press);
        Assert.Equal((dx, dy), Deltas);

        Step();
        Assert.Equal((0f, 0f), Deltas);
        Step(release);
        Assert.Equal((0f, 0f), Deltas);
    }

    [Fact]
    public void A_key_drag_gives_way_to_a_held_pointer_in_the_next_frame()
    {
        Step(input =>
        {
            input.MovePointer(new Vector2(100, 100));
            input.PressButton(0);
            input.PressKey(Key.Up);
        });
        // The key wins over the pointer press made in the same frame.
        Assert.Equal((0f, 1f), Deltas);

        // Up is still held here but no longer counts. The pointer moves from 100 to 154, and 54 /
        // 1080 = 0.05.
        Step(input => input.MovePointer(new Vector2(154, 100)));
        Assert.Equal(0.05f, InputManager.DeltaX, 6);
        Assert.Equal(0f, InputManager.DeltaY);
    }

    [Fact]
    public void A_pointer_already_held_on_the_first_frame_starts_from_where_it_is()
    {
        Step(input =>
        {
            input.MovePointer(new Vector2(800, 1500));
            input.PressButton(0);
        });
        // A level starts under the held pointer: its input manager's first frame sees no press.
        new GameObject("Next level input").AddComponent<InputManager>();
        EngineObject.DestroyImmediate(_world.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Input"));
        // The new manager takes 810 as its starting point and publishes nothing. Measuring from
        // the press at 800 would have given 10 / 1080 instead.
        Step(input => input.MovePointer(new Vector2(810, 1500)));
        Assert.Equal((0f, 0f), Deltas);

        // From 810 to 864 is 54 pixels, so the drag goes on normally without a new press.
        Step(input => input.MovePointer(new Vector2(864, 1500)));
        Assert.Equal(0.05f, InputManager.DeltaX, 6);
    }

    /// <summary>
    /// The two rows differ in when the pointer went down. With false it is already held when time
    /// stops and may steer again afterwards; with true it goes down during the stop and stays
    /// without effect for as long as it is held.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_steers_while_time_stands_still_then_or_after_it_goes_on(bool pressWhileStopped)
    {
        if (!pressWhileStopped)
            Step(input =>
            {
                input.MovePointer(new Vector2(100, 100));
                input.PressButton(0);
            });
        _world.Time.TimeScale = 0f;
        Step(input =>
        {
            input.MovePointer(new Vector2(100, 100));
            input.PressButton(0);
            input.PressKey(Key.Right);
        });
        Step(input => input.MovePointer(new Vector2(400, 100)));
        Assert.Equal((0f, 0f), Deltas);

        _world.Time.TimeScale = 1f;
        // The pointer jumps from 400 to 700 as time resumes, then rests for a frame. The last
        // move, from 700 to 754, is therefore the only travel left to measure: 0.05 for the press
        // held across the stop.
        Step(input => input.MovePointer(new Vector2(700, 100)));
        Step(input => input.MovePointer(new Vector2(700, 100)));
        // A press made while stopped steers nothing until let go; one held across the stop starts again from where it is.
        Assert.Equal((0f, 0f), Deltas);
        Step(input => input.MovePointer(new Vector2(754, 100)));
        Assert.Equal(pressWhileStopped ? 0f : 0.05f, InputManager.DeltaX, 6);
    }

    [Fact]
    public void A_key_drag_ends_with_its_frame_when_the_level_changes()
    {
        Step(input => input.PressKey(Key.Up));
        Assert.Equal((0f, 1f), Deltas);
        EngineObject.DestroyImmediate(_world.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Input"));
        // No manager is left to overwrite the statics in this frame, yet the drag must be gone, or
        // the next level could start with a stale move.
        Step();
        Assert.Equal((0f, 0f), Deltas);
    }
}
