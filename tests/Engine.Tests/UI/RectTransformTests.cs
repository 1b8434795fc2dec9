/*
 * Tests how a RectTransform turns anchors, pivot, size and anchored position into a screen
 * rectangle, and back when the world position is set. Screen coordinates start at the bottom left
 * with Y upwards, on a screen of 540 × 960 unless a test resizes it. Most tests build widgets
 * through the fixture and read ScreenRect; the last two create dormant objects to cover values set
 * before a widget is live.
 */
using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class RectTransformTests : UIFixture
{
    [Theory]
    // anchorMin, anchorMax, pivot, size, anchored -> expected screen rect (x, y, w, h) on 540 × 960
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 220, 455, 100, 50)]
    [InlineData(0f, 1f, 0f, 1f, 120, 40, 10, -20, 10, 900, 120, 40)]
    [InlineData(1f, 0f, 1f, 0f, 80, 80, -5, 5, 455, 5, 80, 80)]
    public void Anchors_pivot_and_anchored_position_place_the_rect_in_screen_pixels(
        float ax, float ay, float px, float py, float w, float h, float dx, float dy, float ex, float ey, float ew, float eh)
    {
        Canvas canvas = MakeCanvas();
        // Minimum and maximum anchors are the same point, so the size is the widget's actual size
        // and not a difference from its parent.
        RectTransform rt = MakeWidget("w", canvas, new Vector2(w, h), new Vector2(dx, dy), new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(px, py));
        Rect r = rt.ScreenRect;
        // Rounded first, because Rect equality is exact and the computed edges may carry float
        // noise.
        Assert.Equal(new Rect(ex, ey, ew, eh), new Rect(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3)));
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_size()
    {
        Canvas canvas = MakeCanvas();
        // The anchors span the full width of the top edge, so -40 is added to the parent's 540,
        // giving 500 with 20 left on either side. Vertically the anchors coincide and 30 is the
        // real height.
        RectTransform bar = MakeWidget("bar", canvas, new Vector2(-40, 30), new Vector2(0, -50), new Vector2(0, 1), new Vector2(1, 1));
        Rect r = bar.ScreenRect;
        Assert.Equal(20f, r.X, 3);
        Assert.Equal(500f, r.Width, 3);
        // The centre lies 50 below the top edge, and half the height of 30 leads down to the lower
        // edge.
        Assert.Equal(960f - 50f - 15f, r.Y, 3);
    }

    [Fact]
    public void Setting_the_world_position_places_the_pivot_at_that_screen_point_and_reads_back_as_anchored_position()
    {
        Canvas canvas = MakeCanvas();
        RectTransform panel = MakeWidget("panel", canvas, new Vector2(200, 200), new Vector2(30, 40));
        RectTransform marker = MakeWidget("marker", panel, new Vector2(10, 10), anchorMin: new Vector2(0, 0));
        marker.Transform.Position = new Vector3(100, 700, 0);
        AssertNear(new Vector2(100, 700), marker.ScreenRect.Center);
        // The parent's bottom-left corner is at (270 + 30 - 100, 480 + 40 - 100) = (200, 420).
        AssertNear(new Vector2(-100, 280), marker.AnchoredPosition);
        // The opposite direction: a zero offset must bring the pivot, and with it the world
        // position, onto the anchor at the parent's corner.
        marker.AnchoredPosition = Vector2.Zero;
        AssertNear(new Vector2(200, 420), new Vector2(marker.Transform.Position.X, marker.Transform.Position.Y));
    }

    [Fact]
    public void Canvas_scales_to_the_screen_and_a_resize_keeps_anchored_positions()
    {
        Canvas canvas = MakeCanvas();
        // Zero matches the width alone, so the factor after the resize is 1080 / 540 = 2.
        canvas.matchWidthOrHeight = 0f;
        RectTransform corner = MakeWidget("corner", canvas, new Vector2(100, 50), new Vector2(20, -20), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));

        World.Input.SetScreenSize(1080, 1920);
        World.Step(1 / 60f);

        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Rect r = corner.ScreenRect;
        // Offsets and size double: 20 becomes 40 on both axes and 100 × 50 becomes 200 × 100. Y is
        // the lower edge, so the scaled height is taken off below the top.
        Assert.Equal(new Rect(40, 1920 - 40 - 100, 200, 100), new Rect(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2)));
        // Anchored positions are in canvas units, so the scale factor must not leak into them.
        AssertNear(new Vector2(20, -20), corner.AnchoredPosition);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 2f)]
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    [InlineData(1080, 960, 0.5f, 1.41421354f)]
    public void Scale_factor_matches_width_height_or_a_blend(float w, float h, float match, float expected)
    {
        Canvas canvas = MakeCanvas();
        canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFor(new Vector2(w, h)), 4);
    }

    [Fact]
    public void A_widget_instantiated_at_a_screen_point_stays_there_and_an_authored_one_takes_its_anchored_position()
    {
        Canvas canvas = MakeCanvas();
        GameObject template = GameObject.CreateDormant("indicator");
        RectTransform trt = template.AddComponent<RectTransform>();
        trt.anchorMin = trt.anchorMax = new Vector2(1, 1);
        // Sets the value by member name through the type model, the way stored data is applied,
        // rather than through the AnchoredPosition property.
        TypeModel.Of(typeof(RectTransform)).Find("anchoredPosition")!.Set(trt, new Vector2(-30, -30));

        // An explicit position outranks the template's anchored position, so the offset of (-30,
        // -30) must have no effect here.
        GameObject placed = EngineObject.Instantiate(template, new Vector3(123, 456, 0), Quaternion.Identity, canvas.Transform);
        AssertNear(new Vector2(123, 456), placed.GetComponent<RectTransform>()!.ScreenRect.Center);

        GameObject authored = EngineObject.Instantiate(template, canvas.Transform);
        // Without a position the offset counts from the top-right anchor: (540 - 30, 960 - 30).
        AssertNear(new Vector2(510, 930), authored.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    [Fact]
    public void An_anchored_position_set_before_creation_is_applied_when_the_widget_is_created()
    {
        // Dormant objects are not live in the scene, so the whole hierarchy can be assembled and
        // configured before any layout takes place.
        var canvasGo = GameObject.CreateDormant("canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var title = GameObject.CreateDormant("title");
        title.Transform.SetParent(canvasGo.Transform, worldPositionStays: false);
        RectTransform rt = title.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200, 50);
        rt.SetAnchors(new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.55f));
        rt.AnchoredPosition = new Vector2(0, 20);
        Assert.Equal(Vector3.Zero, title.Transform.LocalPosition); // nothing laid out yet: the transform stays put

        // Bringing the canvas into the scene takes its child along, and the stored anchored
        // position must take effect by the end of the next step.
        World.Scenes.ActiveScene.AddRootObject(canvasGo);
        World.Step(1 / 60f);
        // The anchor is at 55 % of the height, so the centre's Y is 528 + 20 = 548.
        AssertNear(new Vector2(270, 960 * 0.55f + 20), rt.ScreenRect.Center);
    }
}
