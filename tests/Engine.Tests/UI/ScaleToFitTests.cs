/*
 * Checks that ScaleToFit shrinks a 480 by 900 panel to stay inside the window and leaves it at
 * scale 1 when it already fits. Each case sets the screen size before building the canvas, runs
 * two frames and then reads the panel's screen rectangle.
 */
using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class ScaleToFitTests : UIFixture
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(400, 300, true)]
    [InlineData(1280, 1024, true)]
    [InlineData(2560, 1440, true)]
    public void A_panel_taller_than_its_window_scales_down_to_fit_and_never_grows(float width, float height, bool scaled)
    {
        World.Input.SetScreenSize(width, height);
        Canvas canvas = MakeCanvas();
        RectTransform panel = MakeWidget("Panel", canvas, new Vector2(480, 900));
        panel.GameObject.AddComponent<ScaleToFit>().margin = 0;
        World.Step(1 / 60f);
        World.Step(1 / 60f);

        Rect screen = new(0, 0, width, height), box = panel.ScreenRect;
        // Half a pixel of slack on each side absorbs rounding in the scaled rectangle.
        Assert.True(box.X >= screen.X - 0.5f && box.Y >= screen.Y - 0.5f && box.X + box.Width <= width + 0.5f && box.Y + box.Height <= height + 0.5f, $"{box} leaves {width} x {height}");
        // Scaled down, it fills the window's height; otherwise it keeps its authored size.
        if (scaled) Assert.Equal(height, box.Height, 0.5f);
        else Assert.Equal(1f, panel.Transform.LocalScale.X);
    }
}
