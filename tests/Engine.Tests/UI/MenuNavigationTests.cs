/*
 * Tests moving through a menu with keys, gamepad and pointer. The constructor stacks Top, the
 * Volume slider and Bottom vertically on one canvas, and puts a HUD canvas with its own button
 * above it in sorting order. Press and PressPad simulate one full tap each, after which tests read
 * the event system's Focused widget, the log of clicked names, or the cancel count. Focus carries
 * over from one tap to the next, so the order of taps within a test matters.
 */
using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class MenuNavigationTests : UIFixture
{
    private sealed class Back : Component, ICancelHandler
    {
        public int Cancels;
        public void OnCancel() => Cancels++;
    }

    private readonly List<string> _clicks = [];
    private readonly Canvas _menu;
    private readonly Button _top, _bottom;
    private readonly Slider _slider;
    private readonly Back _back;

    public MenuNavigationTests()
    {
        _menu = MakeCanvas("menu", sortingOrder: 10);
        _back = _menu.GameObject.AddComponent<Back>();
        _top = MakeButton("Top", new Vector2(0, 200));
        _slider = AddWidget<Slider>("Volume", _menu, new Vector2(300, 30), new Vector2(0, 0));
        // With a range of 100, whole numbers and a start in the middle, the slider has room to
        // move both ways.
        _slider.maxValue = 100;
        _slider.wholeNumbers = true;
        _slider.Value = 50;
        _bottom = MakeButton("Bottom", new Vector2(0, -200));
        Button hud = AddWidget<Button>("Hud Button", MakeHud(), new Vector2(80, 80), new Vector2(200, 400));
        hud.onClick.AddListener(() => _clicks.Add("hud"));
    }

    private Button MakeButton(string name, Vector2 at)
    {
        Button button = AddWidget<Button>(name, _menu, new Vector2(200, 60), at);
        button.GameObject.AddComponent<UIImage>();
        // Logs the name captured here, so the order of clicks across several buttons can be
        // compared as one list.
        button.onClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    private static Canvas MakeHud()
    {
        Canvas hud = MakeCanvas("hud", sortingOrder: 20);
        // Although this canvas sorts above the menu and stays active, keys and gamepad must not
        // move focus into it or submit to it.
        hud.navigable = false;
        return hud;
    }

    private UIEventSystem Events => World.GetSystem<UIEventSystem>();

    /// <summary>
    /// The keys go down together in one frame and come up in the next, so each call is a complete
    /// tap and a repeated key counts as a new press.
    /// </summary>
    private void Press(params Key[] keys)
    {
        World.Input.BeginFrame();
        foreach (Key k in keys) World.Input.PressKey(k);
        World.Step(1 / 60f);
        World.Input.BeginFrame();
        foreach (Key k in keys) World.Input.ReleaseKey(k);
        World.Step(1 / 60f);
    }

    private void PressPad(GamepadButton button)
    {
        World.Input.BeginFrame();
        World.Input.PressGamepadButton(button);
        World.Step(1 / 60f);
        World.Input.BeginFrame();
        World.Input.ReleaseGamepadButton(button);
        World.Step(1 / 60f);
    }

    [Fact]
    public void Arrows_and_the_dpad_move_the_focus_through_the_menu_under_a_display_canvas_and_Enter_or_A_presses()
    {
        World.Step(1 / 60f);
        Assert.Null(Events.Focused);
        Press(Key.Down);
        Assert.Same(_top, Events.Focused);
        Press(Key.Down);
        Assert.Same(_slider, Events.Focused);
        PressPad(GamepadButton.DpadDown);
        Assert.Same(_bottom, Events.Focused);
        Press(Key.Down);
        // Bottom is the last widget, so moving down again keeps the focus there instead of
        // wrapping round to Top.
        Assert.Same(_bottom, Events.Focused);
        Press(Key.Enter);
        // Two moves up go from Bottom over the slider to Top; A and Space then each press Top,
        // which explains the repeated entry in the list.
        PressPad(GamepadButton.StickUp);
        PressPad(GamepadButton.StickUp);
        PressPad(GamepadButton.A);
        Press(Key.Space);
        Assert.Equal(["Bottom", "Top", "Top"], _clicks);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_a_non_interactable_button_is_passed_over()
    {
        // Bottom is the only widget below the slider, so with it disabled the final Down has
        // nowhere to go and the focus stays.
        _bottom.Interactable = false;
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Left);
        // Two steps right and one left leave one step of 5 above the starting 50.
        Assert.Equal(55f, _slider.Value);
        Press(Key.Down);
        Assert.Same(_slider, Events.Focused);
    }

    [Fact]
    public void A_submit_with_nothing_focused_presses_the_topmost_button_and_back_reaches_the_menus_cancel_handler_once()
    {
        // Nothing has focus yet. The HUD button lies higher on the screen, yet Top is chosen
        // because the HUD is not navigable.
        Press(Key.Enter);
        Assert.Equal(["Top"], _clicks);
        Press(Key.Escape);
        PressPad(GamepadButton.B);
        // One cancel for Escape and one for B, so neither a key's release nor a second dispatch
        // may count again.
        Assert.Equal(2, _back.Cancels);

        _menu.GameObject.SetActive(false);
        Press(Key.Escape);
        // With the menu inactive just the HUD is left, so neither a move nor a submit may find a
        // target.
        Press(Key.Down, Key.Enter);
        Assert.Equal(2, _back.Cancels);
        Assert.Null(Events.Focused);
        Assert.Equal(["Top"], _clicks);
    }

    [Fact]
    public void A_pointer_press_on_a_button_focuses_it()
    {
        World.Step(1 / 60f);
        Vector2 bottom = _bottom.RectTransform.ScreenRect.Center;
        Pointer(bottom, press: true);
        Pointer(bottom, press: false);
        Assert.Same(_bottom, Events.Focused);
        Assert.Equal(["Bottom"], _clicks);
    }
}
