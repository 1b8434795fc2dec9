using GateDash.Desktop.Input;
using GateDash.Desktop.Platform;
using GateDash.Engine;

namespace GateDash.Desktop.Tests.Input;

/// <summary>Raw button events that pile up within slow frames, handed to the input state a frame at a time.</summary>
public sealed class RawButtonFramesTests
{
    /// <summary>
    /// Each event is a button (0 or 1) and D or U. Every press and release must reach the input state, in
    /// order, in the fewest frames that can hold them; the buttons end as the last events left them.
    /// </summary>
    [Theory]
    [InlineData("0D 0U", 1)]
    [InlineData("0D 0U 0D", 2)]
    [InlineData("0D 0U 0D 0U", 2)]
    [InlineData("0D 0U 0D 0U 0D 0U", 3)]
    [InlineData("0D 1D 0U 1U 1D", 2)]
    [InlineData("0D 1D 1U 1D 1U", 2)]
    public void Every_press_counts_however_many_fall_in_one_frame(string sequence, int frames)
    {
        var events = new List<RawButtonEvents.ButtonEvent>();
        foreach (string e in sequence.Split(' ')) events.Add(new RawButtonEvents.ButtonEvent(e[0] - '0', e[1] == 'D'));
        var input = new InputState();
        int[] downs = new int[2], ups = new int[2];

        int used = 0;
        while (events.Count > 0 && used < 10)
        {
            var frame = new InputFrame();
            events.RemoveRange(0, RaylibInput.TakeRawButtons(events, input, over: true, frame));
            input.BeginFrame(frame);
            used++;
            for (int b = 0; b < 2; b++)
            {
                if (input.GetMouseButtonDown(b)) downs[b]++;
                if (input.GetMouseButtonUp(b)) ups[b]++;
            }
        }

        Assert.Equal(frames, used);
        for (int b = 0; b < 2; b++)
        {
            string[] mine = [.. sequence.Split(' ').Where(e => e[0] - '0' == b)];
            Assert.Equal(mine.Count(e => e[1] == 'D'), downs[b]);
            Assert.Equal(mine.Count(e => e[1] == 'U'), ups[b]);
            Assert.Equal(mine.Length > 0 && mine[^1][1] == 'D', input.GetMouseButton(b));
        }
    }

    [Fact]
    public void A_press_away_from_the_window_is_dropped_and_its_release_waits_for_nothing()
    {
        var input = new InputState();
        var frame = new InputFrame();
        RawButtonEvents.ButtonEvent[] events = [new(0, true), new(0, false), new(0, true), new(0, false)];

        Assert.Equal(4, RaylibInput.TakeRawButtons(events, input, over: false, frame));
        input.BeginFrame(frame);

        Assert.Empty(frame.Down);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButton(0));
    }
}
