/*
 * Tests Button and UIEvent together: how clicks are recognised, in which order handlers run, and
 * how the tint follows the state. The constructor builds one button in the middle of a canvas and
 * a Handlers component that records calls by name. Tests feed pointer input through the fixture
 * and then read the recorded calls or the graphic. Persistent calls name a method on a target;
 * code listeners are delegates.
 */
using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class ButtonTests : UIFixture
{
    private sealed class Handlers : Component
    {
        public readonly List<string> Calls = [];
        public void Persistent() => Calls.Add("persistent");
        /// <summary>
        /// Private on purpose of the test: a persistent call finds its method by name, and has to
        /// reach this one as well.
        /// </summary>
        private void Hidden() => Calls.Add("hidden");
        public void Throws() => throw new InvalidOperationException("boom");
        public void Valued(float v) => Calls.Add($"value {v}");
    }

    private readonly Canvas _canvas;
    private readonly Button _button;
    private readonly Handlers _handlers;
    /// <summary>
    /// The middle of the 540 × 960 screen; the 200 × 70 button reaches from (170, 445) to (370,
    /// 515), so the other point misses it.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480), Outside = new(10, 10);

    public ButtonTests()
    {
        _canvas = MakeCanvas();
        RectTransform rt = MakeWidget("button", _canvas, new Vector2(200, 70));
        // Added ahead of the button, whose targetGraphic the tint test reads without having set
        // it.
        rt.GameObject.AddComponent<UIImage>();
        _button = rt.GameObject.AddComponent<Button>();
        _handlers = new GameObject("handlers").AddComponent<Handlers>();
    }

    private void Click(Vector2 down, Vector2 up)
    {
        Pointer(down, press: true);
        Pointer(up, press: false);
    }

    [Fact]
    public void Persistent_then_code_handlers_run_in_order_and_remove_all_keeps_the_persistent_ones()
    {
        _button.onClick.persistentCalls.Add(new PersistentCall { target = _handlers, method = "Persistent" });
        _button.onClick.persistentCalls.Add(new PersistentCall { target = _handlers, method = "Hidden" });
        // Kept in a variable because RemoveListener needs an equal delegate; a second lambda with
        // the same body would not match.
        Action first = () => _handlers.Calls.Add("code 1");
        _button.onClick.AddListener(first);
        _button.onClick.AddListener(() => _handlers.Calls.Add("code 2"));

        Click(Centre, Centre);
        Assert.Equal(["persistent", "hidden", "code 1", "code 2"], _handlers.Calls);

        _handlers.Calls.Clear();
        _button.onClick.RemoveListener(first);
        Click(Centre, Centre);
        Assert.Equal(["persistent", "hidden", "code 2"], _handlers.Calls);

        _handlers.Calls.Clear();
        // Clears the code listeners but leaves the persistentCalls list as it is, so both named
        // methods still run.
        _button.onClick.RemoveAllListeners();
        Click(Centre, Centre);
        Assert.Equal(["persistent", "hidden"], _handlers.Calls);
    }

    [Fact]
    public void A_failing_or_missing_handler_is_logged_and_the_others_still_run()
    {
        using var capture = World.Log.Capture();
        _button.onClick.persistentCalls.Add(new PersistentCall { target = _handlers, method = "Throws" });
        _button.onClick.persistentCalls.Add(new PersistentCall { target = _handlers, method = "Missing" });
        _button.onClick.AddListener(() => _handlers.Calls.Add("code"));
        Click(Centre, Centre);
        Assert.Equal(["code"], _handlers.Calls);
        // One error for the exception and one for the method that does not exist; neither keeps
        // the code listener from running.
        Assert.Equal(2, capture.Entries.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>
    /// The third row presses outside and releases over the button: a release alone is not a click.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_click_needs_down_and_up_over_the_button_while_interactable(bool downInside, bool upOutside, bool clicked)
    {
        int clicks = 0;
        _button.onClick.AddListener(() => clicks++);
        Click(downInside ? Centre : Outside, upOutside ? Outside : Centre);
        Assert.Equal(clicked ? 1 : 0, clicks);

        _button.Interactable = false;
        Click(Centre, Centre);
        // The count must stay as the first click left it, whether that was 0 or 1.
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void Tints_follow_hover_press_and_the_interactable_flag()
    {
        Graphic image = _button.targetGraphic!;
        Pointer(Outside);
        Assert.Equal(_button.colors.normalColor, image.Tint);
        Pointer(Centre);
        Assert.Equal(SelectionState.Highlighted, _button.State);
        Pointer(Centre, press: true);
        Assert.Equal(_button.colors.pressedColor, image.Tint);
        // Released before disabling, so the disabled tint is checked without a press still in
        // progress. It has to show at once, with no further pointer event.
        Pointer(Centre, press: false);
        _button.Interactable = false;
        Assert.Equal(_button.colors.disabledColor, image.Tint);
        // The tint multiplies the graphic's own colour only in what is drawn; color itself is a
        // separate factor.
        Assert.Equal(image.color * _button.colors.disabledColor, image.DrawColor);
    }

    [Fact]
    public void Valued_events_pass_the_value_to_persistent_and_code_handlers()
    {
        var e = new UIEvent<float>();
        e.persistentCalls.Add(new PersistentCall { target = _handlers, method = "Valued" });
        e.AddListener(v => _handlers.Calls.Add($"code {v}"));
        e.Invoke(0.5f);
        Assert.Equal(["value 0.5", "code 0.5"], _handlers.Calls);
    }
}
