using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class UIEventSystemTests : UIFixture
{
    private sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = [];
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.Position}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.Position}");
    }

    [Fact]
    public void Down_drag_and_up_go_to_the_pressed_widget_even_when_the_pointer_leaves_it()
    {
        Canvas canvas = MakeCanvas();
        RectTransform area = MakeWidget("area", canvas, new Vector2(200, 200));
        area.GameObject.AddComponent<UIImage>().color = Color.Clear;
        Joystick stick = area.GameObject.AddComponent<Joystick>();

        Pointer(new Vector2(270, 480), press: true);
        Pointer(new Vector2(275, 480));
        Pointer(new Vector2(275, 480));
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
        AddWidget<UIImage>("hidden", low, new Vector2(500, 500));
        Button button = under.GameObject.AddComponent<Button>();
        var label = AddWidget<Text>("label", button, new Vector2(50, 20), new Vector2(0, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        UIEventSystem events = World.GetSystem<UIEventSystem>();
        Assert.Same(over, events.Raycast(new Vector2(270, 480)));
        Assert.Same(label, events.Raycast(new Vector2(270, 580)));
        Assert.Same(under, events.Raycast(new Vector2(150, 480)));

        over.raycastTarget = false;
        Pointer(new Vector2(270, 480), press: true);
        Pointer(new Vector2(270, 580), press: false);
        Assert.Equal(1, clicks);

        over.GameObject.SetActive(false);
        high.GameObject.SetActive(false);
        Assert.Equal("hidden", events.Raycast(new Vector2(270, 480))!.Name);
    }
}
