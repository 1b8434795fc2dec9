/*
 * Builds a small canvas in a World without a window, steps it once and checks the JSON that UiTree
 * makes of it. The world's screen is 540 x 960, while the window it is said to occupy is 270 x
 * 480, so a mix-up of render and screen pixels shows in the numbers. Besides the button and its
 * label, the scene holds widgets that must be left out.
 */
using System.Numerics;
using System.Text.Json;
using GateDash.Desktop.Hosting;
using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Desktop.Tests.Hosting;

public sealed class UiTreeTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    /// <summary>
    /// The layout and the rectangle worked out in the test rest on this size, so changing it means
    /// recalculating them.
    /// </summary>
    public UiTreeTests() => _world.Input.SetScreenSize(540, 960);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The position is an offset from the parent with y pointing up, so (0, -100) lies below the
    /// parent's middle.
    /// </summary>
    private static RectTransform Widget(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var go = new GameObject(name);
        // Keeping local values lets the size and offset set below be read relative to the parent.
        go.Transform.SetParent(parent, worldPositionStays: false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.AnchoredPosition = at;
        return rt;
    }

    [Fact]
    public void The_tree_lists_the_widgets_on_screen_in_drawing_order_in_screen_pixels_from_the_client_areas_top_left()
    {
        var root = new GameObject("canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        RectTransform next = Widget("Next Button", root.Transform, new Vector2(200, 80), new Vector2(0, -100));
        next.GameObject.AddComponent<UIImage>();
        next.GameObject.AddComponent<Button>().Interactable = false;
        RectTransform label = Widget("Label", next.Transform, new Vector2(200, 80), Vector2.Zero);
        // The markup is there to be stripped: the tree must say "NEXT". The button has no text of
        // its own and reports its child's.
        label.GameObject.AddComponent<Text>().text = "<b>NEXT</b>";
        // An offset of 2000 is far beyond a 540 wide screen, so this widget must not be listed.
        Widget("Off Screen", root.Transform, new Vector2(50, 50), new Vector2(2000, 0)).GameObject.AddComponent<UIImage>();
        Widget("Hidden", root.Transform, new Vector2(50, 50), Vector2.Zero).GameObject.AddComponent<UIImage>().Enabled = false;
        _world.Step(1 / 60f);

        // A window at (100, 50) on the screen, rendering at twice its size in screen pixels (a high-density display).
        var place = new UiTree.WindowPlace(new Vector2(100, 50), new Vector2(270, 480), new Vector2(540, 960));
        using JsonDocument doc = JsonDocument.Parse(new UiTree("unused.json").Build(_world, 7, place));
        JsonElement tree = doc.RootElement;
        Assert.Equal(7, tree.GetProperty("frame").GetInt32());
        // The window's place on the screen appears here; widget rectangles are measured from its
        // client area, so they do not include the 100 and 50.
        Assert.Equal([100f, 50f, 270f, 480f], tree.GetProperty("window").EnumerateArray().Select(e => e.GetSingle()));

        JsonElement[] widgets = [.. tree.GetProperty("widgets").EnumerateArray()];
        // Next Button has both an image and a button but is listed once, as a Button, and its
        // label follows because children are drawn after their parent.
        Assert.Equal(["Button", "Text"], widgets.Select(w => w.GetProperty("kind").GetString()));
        JsonElement button = widgets[0];
        Assert.Equal("Next Button", button.GetProperty("name").GetString());
        Assert.Equal("NEXT", button.GetProperty("text").GetString());
        Assert.False(button.GetProperty("interactable").GetBoolean());
        // 200 x 80 centred 100 px below the middle of 540 x 960, halved into screen pixels, y down from the top.
        Assert.Equal([85f, 270f, 100f, 40f], button.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal("NEXT", widgets[1].GetProperty("text").GetString());
        // The property is absent for plain text, not false, so a reader can tell a disabled button
        // from something that is no button.
        Assert.False(widgets[1].TryGetProperty("interactable", out _));
    }
}
