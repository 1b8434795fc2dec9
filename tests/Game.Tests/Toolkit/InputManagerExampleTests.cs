/*
 * Feeds made-up pointer and touch input to InputManagerExample and checks its taps, swipes, lane
 * moves and hold-to-move results. The constructor creates one manager for each test, and input
 * passes through Frame, which opens an input frame, writes to it and steps the world. The swipe
 * flags are static and describe the latest frame, so a test must read them, or call a method that
 * depends on them, before it runs another frame.
 */
using System.Numerics;
using GateDash.Engine;
using VornGames;
using VornGames.InputSystem;

namespace GateDash.Game.Tests.Toolkit;

public sealed class InputManagerExampleTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly InputManagerExample _input;

    public InputManagerExampleTests()
    {
        _input = new GameObject("input").AddComponent<InputManagerExample>();
        Frame(_ => { });
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The order matters: BeginFrame opens a new input frame, the write fills it, and Step lets the
    /// components read it. A button stays held over later frames until Release is called.
    /// </summary>
    private void Frame(Action<InputState> write)
    {
        _world.Input.BeginFrame();
        write(_world.Input);
        _world.Step(1 / 60f);
    }

    private void Press(Vector2 at) => Frame(i => { i.MovePointer(at); i.PressButton(0); });
    private void Drag(Vector2 to) => Frame(i => i.MovePointer(to));
    private void Release() => Frame(i => i.ReleaseButton(0));

    private static (bool Left, bool Right, bool Up, bool Down) Swipes() =>
        (InputManagerExample.SwipeLeft, InputManagerExample.SwipeRight, InputManagerExample.SwipeUp, InputManagerExample.SwipeDown);

    /// <summary>
    /// The limit is exclusive, so 100 gives nothing and 101 gives a swipe. The distance is the
    /// length of the drag and not the larger axis: (80, -80) is about 113 pixels long and passes,
    /// although neither axis reaches 100. With equal axes the vertical one wins, and the sign of y
    /// picks up or down.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, false, false, false, false)]
    [InlineData(101f, 0f, false, true, false, false)]
    [InlineData(-101f, 0f, true, false, false, false)]
    [InlineData(0f, 101f, false, false, true, false)]
    [InlineData(0f, -100f, false, false, false, false)]
    [InlineData(80f, -80f, false, false, false, true)]
    [InlineData(-80f, 80f, false, false, true, false)]
    public void A_swipe_needs_more_than_100_pixels_and_a_diagonal_counts_as_vertical(float dx, float dy, bool left, bool right, bool up, bool down)
    {
        var start = new Vector2(200, 300);
        Press(start);
        Drag(start + new Vector2(dx, dy));
        Assert.Equal((left, right, up, down), Swipes());
    }

    [Fact]
    public void One_press_gives_one_swipe_in_the_frame_it_passes_100_pixels()
    {
        Press(new Vector2(100, 100));
        Assert.True(InputManagerExample.Tap);
        // 60 pixels from the press: the tap has lasted one frame, and the swipe is not due yet.
        Drag(new Vector2(160, 100));
        Assert.False(InputManagerExample.Tap);
        Assert.False(InputManagerExample.SwipeRight);
        // 101 pixels from the press, the first frame over the limit. The swipe also ends tracking,
        // which is why the long drags that follow report nothing while the button is still down.
        Drag(new Vector2(201, 100));
        Assert.True(InputManagerExample.SwipeRight);
        Assert.False(_input.isTrackingPress);
        Drag(new Vector2(400, 100));
        Assert.False(InputManagerExample.SwipeRight);
        Drag(new Vector2(600, 100));
        Assert.Equal((false, false, false, false), Swipes());
        Release();
        // A fresh press starts tracking again from x 600, so the drag to 400 is measured as 200
        // pixels to the left.
        Press(new Vector2(600, 100));
        Drag(new Vector2(400, 100));
        Assert.True(InputManagerExample.SwipeLeft);
    }

    [Fact]
    public void A_touch_that_begins_taps_and_an_ended_touch_resets_the_press()
    {
        Frame(i => i.AddTouch(new Touch(0, new Vector2(50, 60), TouchPhase.Began)));
        Assert.True(InputManagerExample.Tap);
        Assert.True(_input.isTrackingPress);
        Assert.Equal(new Vector2(50, 60), _input.startTouch);
        // A finger that rests keeps the press alive, but the tap belongs only to the frame in
        // which the touch began.
        Frame(i => i.AddTouch(new Touch(0, new Vector2(70, 60), TouchPhase.Stationary)));
        Assert.False(InputManagerExample.Tap);
        Assert.True(_input.isTrackingPress);
        Frame(i => i.AddTouch(new Touch(0, new Vector2(70, 60), TouchPhase.Ended)));
        Assert.False(_input.isTrackingPress);
        Assert.Equal(Vector2.Zero, _input.startTouch);
    }

    /// <summary>
    /// Starts at x 0 with y and z set to other values, so a lane move that disturbed either of them
    /// would show.
    /// </summary>
    private Transform Runner()
    {
        var go = new GameObject("runner");
        go.Transform.Position = new Vector3(0, 1, 5);
        return go.Transform;
    }

    /// <summary>
    /// Drags 150 pixels to the right and calls SwipeToMoveInput straight after that frame, while
    /// the swipe flag is still set. The 20 idle frames last about 0.33 s, longer than the default
    /// move of 0.2 s, so the move has finished on return.
    /// </summary>
    private void SwipeRightThenSettle(Transform runner, float duration = 0.2f, int left = 2, int right = 2)
    {
        Press(new Vector2(100, 100));
        Frame(i => i.MovePointer(new Vector2(250, 100)));
        _input.SwipeToMoveInput(runner, 3f, duration, left, right);
        Release();
        for (int f = 0; f < 20; f++) Frame(_ => { });
    }

    /// <summary>
    /// Mirror of the right-hand helper: 300 to 150 is a left swipe of 150 pixels, with the same
    /// distance, duration and limits.
    /// </summary>
    private void SwipeLeftThenSettle(Transform runner)
    {
        Press(new Vector2(300, 100));
        Frame(i => i.MovePointer(new Vector2(150, 100)));
        _input.SwipeToMoveInput(runner, 3f, 0.2f, 2, 2);
        Release();
        for (int f = 0; f < 20; f++) Frame(_ => { });
    }

    [Fact]
    public void A_lane_move_stops_just_short_of_its_target_and_moves_only_x()
    {
        Transform runner = Runner();
        SwipeRightThenSettle(runner);
        Vector3 p = runner.Position;
        Assert.False(_input.isMoving);
        Assert.Equal(1, _input.swipeCount);
        // The last step is the last fraction below 1: at most one frame's share (3 × (1/60) / 0.2) short.
        Assert.InRange(p.X, 3f - 0.25f - 1e-4f, 3f - 1e-4f);
        Assert.Equal((1f, 5f), (p.Y, p.Z));
    }

    [Fact]
    public void Lane_limits_allow_two_moves_right_and_a_left_swipe_moves_one_back()
    {
        Transform runner = Runner();
        // Three swipes against a right limit of 2: the third changes neither the count nor the
        // position.
        for (int n = 0; n < 3; n++) SwipeRightThenSettle(runner);
        Assert.Equal(2, _input.swipeCount);
        float twoRight = runner.Position.X;
        // Each move may end up to 0.25 short of its 3 units, so two moves add up to between 5.5
        // and 6.
        Assert.InRange(twoRight, 5.5f, 6f);
        SwipeLeftThenSettle(runner);
        // swipeCount is the current lane relative to the start and not a total of swipes: the left
        // swipe takes it from 2 down to 1.
        Assert.Equal(1, _input.swipeCount);
        Assert.InRange(runner.Position.X, twoRight - 3f, twoRight - 2.5f);
    }

    [Fact]
    public void A_swipe_during_a_running_lane_move_is_ignored()
    {
        Transform runner = Runner();
        Press(new Vector2(100, 100));
        Frame(i => i.MovePointer(new Vector2(250, 100)));
        _input.SwipeToMoveInput(runner, 3f, 0.2f, 2, 2);
        Assert.True(_input.isMoving);
        // No frame passes between the two calls, so the first move is still running, and the count
        // of 1 shows that the second call had no effect.
        _input.SwipeToMoveInput(runner, 3f, 0.2f, 2, 2);
        Assert.Equal(1, _input.swipeCount);
    }

    /// <summary>
    /// With a duration of 0 the lane is counted but x stays at 0, so swipeCount and the runner's
    /// position can disagree.
    /// </summary>
    [Fact]
    public void A_lane_move_of_no_duration_counts_the_lane_without_moving()
    {
        Transform runner = Runner();
        SwipeRightThenSettle(runner, duration: 0f);
        Assert.Equal(1, _input.swipeCount);
        Assert.Equal(0f, runner.Position.X);
    }

    [Fact]
    public void The_lane_move_logs_each_step()
    {
        using LogCapture log = _world.Log.Capture();
        Transform runner = Runner();
        SwipeRightThenSettle(runner);
        // The first value logged is the starting x of 0 and not the lane 3 units away. The text is
        // compared exactly, spaces included.
        Assert.Equal("target X : 0", log.Messages(LogLevel.Info).First());
    }

    /// <summary>
    /// The limits apply to the result and also to a runner that starts outside them: 5 becomes 3
    /// without any pointer travel. With travel, 40 pixels add 2 to 2.5, and the 4.5 is cut to 3,
    /// while 10 pixels from 0 give 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2.9f, 0f, 2.9f)]
    [InlineData(5f, 0f, 3f)]
    [InlineData(-5f, 0f, -3f)]
    [InlineData(2.5f, 40f, 3f)]
    [InlineData(-2.5f, -40f, -3f)]
    [InlineData(0f, 10f, 0.5f)]
    public void Hold_to_move_follows_the_mouse_axis_and_stays_within_limits(float startX, float pixels, float expectedX)
    {
        var runner = new GameObject("runner").Transform;
        runner.Position = new Vector3(startX, 2, 7);
        Vector3 result = default;
        // The button has to be down before the move, and it is not released, so the next frame
        // counts as holding.
        Press(new Vector2(200, 200));
        _world.Input.BeginFrame();
        _world.Input.MovePointer(new Vector2(200 + pixels, 200));
        _world.Step(1 / 60f);
        // "Mouse X" is the travel × 0.1, so x moves by pixels × 0.1 × 30 × (1/60).
        result = _input.HoldToMoveHorizontalInput(runner, -3f, 3f, 30f);
        Assert.Equal(expectedX, result.X, 4);
        Assert.Equal((2f, 7f), (result.Y, result.Z));
    }

    [Fact]
    public void Hold_to_move_by_touch_measures_the_finger_against_the_screen_width()
    {
        var runner = new GameObject("runner").Transform;
        Frame(i => { i.SetScreenSize(500, 900); i.AddTouch(new Touch(0, new Vector2(100, 300), TouchPhase.Began)); });
        // The finger has only just landed and has not travelled, so x stays at 0.
        Assert.Equal(0f, _input.HoldToMoveHorizontalInput(runner, -3f, 3f, 30f).X);
        Frame(i => i.AddTouch(new Touch(0, new Vector2(150, 300), TouchPhase.Moved)));
        // (150 - 100) × 5 / 500 = 0.5 of input, × 30 × (1/60) = 0.25.
        Assert.Equal(0.25f, _input.HoldToMoveHorizontalInput(runner, -3f, 3f, 30f).X, 4);
    }

    [Fact]
    public void The_first_manager_stays_the_instance()
    {
        new GameObject("second").AddComponent<InputManagerExample>();
        Assert.Same(_input, InputManagerExample.Instance);
    }

    /// <summary>
    /// The constructor's manager supplies the input here, and the player component calls it by
    /// itself on each step. The button is never released, yet the single drag yields one lane only.
    /// </summary>
    [Fact]
    public void The_swipe_example_changes_lane_while_running_ahead()
    {
        var go = new GameObject("player");
        go.AddComponent<PlayerMovementSwipeExample>();
        Press(new Vector2(100, 100));
        Frame(i => i.MovePointer(new Vector2(250, 100)));
        for (int f = 0; f < 30; f++) Frame(_ => { });
        Assert.Equal(1, _input.swipeCount);
        // The lower bound leaves room for a lane move that stops up to 0.25 short of 3.
        Assert.InRange(go.Transform.Position.X, 2.7f, 3f);
        // The press, the drag and 30 idle frames make 32 steps at 2 units per second, about 1.07.
        // The margin of 0.05 is wider than the 0.033 covered in one frame.
        Assert.InRange(go.Transform.Position.Z, 32 * 2f / 60 - 0.05f, 32 * 2f / 60 + 0.05f);
    }
}
