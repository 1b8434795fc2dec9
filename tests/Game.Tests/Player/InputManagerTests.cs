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
    public void A_key_press_publishes_a_drag_of_one_screen_width_for_that_frame_only(Key key, float dx, float dy)
    {
        Step(input => input.PressKey(key));
        Assert.Equal((dx, dy), Deltas);

        Step();
        Assert.Equal((0f, 0f), Deltas);
        Step(input => input.ReleaseKey(key));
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
        Assert.Equal((0f, 1f), Deltas);

        Step(input => input.MovePointer(new Vector2(154, 100)));
        Assert.Equal(0.05f, InputManager.DeltaX, 6);
        Assert.Equal(0f, InputManager.DeltaY);
    }
}
