/*
 * Checks how pointer and key input reaches widgets through UIEventSystem: which widget a point
 * hits, which handlers are called and in what order. Recording components write each callback to a
 * list as text, and the tests compare the whole list, so a missing, extra or misplaced event
 * fails. Input comes either as a host-style frame record through Events or step by step through
 * the fixture's Pointer.
 */
using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class UIEventSystemTests : UIFixture
{
    /// <summary>
    /// Has no click handler, so its list holds only down, drag and up; ClickPad adds the click.
    /// </summary>
    private class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = [];
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.Position}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.Position}");
    }

    private sealed class ClickPad : Joystick, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => Events.Add($"click {e.Position}");
    }

    private static readonly InputControl Primary = InputControl.MouseButton(0);

    /// <summary>One frame from a host's event record: the pointer moved to <paramref name="at"/>, then what went down and up.</summary>
    private void Events(Vector2 at, InputControl[] down, InputControl[] up)
    {
        // The record holds down and up as separate lists with no order between them, so the input
        // code must work out the order from whether the control was already held.
        var frame = new InputFrame { Pointer = at };
        frame.Down.AddRange(down);
        frame.Up.AddRange(up);
        World.Input.BeginFrame(frame);
        World.Step(1 / 60f);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click_and_a_release_and_press_of_a_held_button_is_up_then_down()
    {
        Canvas canvas = MakeCanvas();
        ClickPad pad = AddWidget<ClickPad>("pad", canvas, new Vector2(200, 200));
        pad.GameObject.AddComponent<UIImage>();
        var at = new Vector2(270, 480);

        Events(at, [Primary], [Primary]);
        Assert.Equal(["down <270, 480>", "up <270, 480>", "click <270, 480>"], pad.Events);
        Assert.False(World.Input.GetMouseButton(0));

        pad.Events.Clear();
        // This frame leaves the button held. The next one lists both a down and an up, which can
        // then only mean release first and press again, so the button ends up held.
        Events(at, [Primary], []);
        Events(at, [Primary], [Primary]);
        Assert.Equal(["down <270, 480>", "up <270, 480>", "click <270, 480>", "down <270, 480>"], pad.Events);
        Assert.True(World.Input.GetMouseButton(0));
    }

    [Fact]
    public void Keys_pressed_and_released_within_one_frame_read_as_down_and_up_but_not_held()
    {
        InputControl space = InputControl.Keyboard(Key.Space);
        Events(default, [space], [space]);
        Assert.True(World.Input.GetKeyDown(Key.Space) && World.Input.GetKeyUp(Key.Space));
        Assert.False(World.Input.GetKey(Key.Space));
    }

    [Fact]
    public void Down_drag_and_up_go_to_the_pressed_widget_even_when_the_pointer_leaves_it()
    {
        Canvas canvas = MakeCanvas();
        RectTransform area = MakeWidget("area", canvas, new Vector2(200, 200));
        // A fully transparent image still takes the pointer.
        area.GameObject.AddComponent<UIImage>().color = Color.Clear;
        Joystick stick = area.GameObject.AddComponent<Joystick>();

        Pointer(new Vector2(270, 480), press: true);
        Pointer(new Vector2(275, 480));
        // The pointer has not moved since the last frame, so no drag is expected here.
        Pointer(new Vector2(275, 480));
        // This point is outside the area, which spans 170 to 370 across and 380 to 580 down, yet
        // the pressed widget keeps getting the events.
        Pointer(new Vector2(500, 900));
        Pointer(new Vector2(500, 900), press: false);

        Assert.Equal(["down <270, 480>", "drag <275, 480>", "drag <500, 900>", "up <500, 900>"], stick.Events);
    }

    [Fact]
    public void The_topmost_target_takes_the_pointer_by_sorting_order_then_child_order_and_events_bubble_to_parents()
    {
        Canvas low = MakeCanvas("low", sortingOrder: 0);
        Canvas high = MakeCanvas("high", sortingOrder: 5);
        UIImage under = AddWidget<UIImage>("under", high, new Vector2(300, 300));
        UIImage over = AddWidget<UIImage>("over", high, new Vector2(100, 100));
        // Added last and larger than the others, but its canvas sorts lower, so it must lose to
        // both widgets on the high canvas.
        AddWidget<UIImage>("hidden", low, new Vector2(500, 500));
        Button button = under.GameObject.AddComponent<Button>();
        var label = AddWidget<Text>("label", button, new Vector2(50, 20), new Vector2(0, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        UIEventSystem events = World.GetSystem<UIEventSystem>();
        // The middle is covered by both images and the later sibling wins. The label's offset of
        // 100 puts it at y 580, past the edge of the small image at 530, and x 150 is reached only
        // by the large one.
        Assert.Same(over, events.Raycast(new Vector2(270, 480)));
        Assert.Same(label, events.Raycast(new Vector2(270, 580)));
        Assert.Same(under, events.Raycast(new Vector2(150, 480)));

        over.raycastTarget = false;
        // With the small image ignoring the pointer, the press lands on the button's own image and
        // the release on its label. That is still one click, since the label's events bubble up to
        // the button.
        Pointer(new Vector2(270, 480), press: true);
        Pointer(new Vector2(270, 580), press: false);
        Assert.Equal(1, clicks);

        over.GameObject.SetActive(false);
        high.GameObject.SetActive(false);
        Assert.Equal("hidden", events.Raycast(new Vector2(270, 480))!.Name);
    }
}
