/*
 * Plays the game in a real window through WindowDriver, which sends keys and clicks and reads back
 * the widget tree and screenshots. Because the game runs in another process, each action is
 * followed by a wait for a visible result or for a number of frames before the next one. In the
 * tree, Window is an array of x, y, width and height in screen pixels. Each test starts its own
 * game with its own folder, and the car test finds its subject by colour in the screenshots.
 */
using System.Numerics;
using GateDash.Engine;
using Image = GateDash.Engine.Content.Image;

namespace GateDash.Desktop.Tests;

/// <summary>The real window under its own X server, driven with xdotool through the widget tree as a player would.</summary>
public sealed class InputWindowTests
{
    private const string Level = "scenes/level_001.scene.json";

    [DrivenWindowFact]
    public void After_F11_the_pause_menu_takes_clicks_and_the_settings_say_fullscreen()
    {
        using var dir = new TempDirectory();
        using var game = new WindowDriver(dir, "--scene", Level);
        game.Key("Escape");
        // The menu has to be up before F11, as the test is about clicks landing on it after the
        // window has changed.
        game.WaitForWidget("Resume Button");
        game.Key("F11");
        game.WaitFor("a fullscreen window", t => t.Window.SequenceEqual([0f, 0f, WindowDriver.ScreenWidth, WindowDriver.ScreenHeight]));
        // The window has changed under the X server: a few frames let the game take in its new place.
        game.WaitFrames(5);

        game.Click("Settings Button");
        game.WaitFor("the settings saying fullscreen", t => t.Widgets.Any(w => w.Text == "FULLSCREEN: ON"));
        game.Key("F11");
        // Both the label and the width are awaited together, since either could change a few
        // frames before the other.
        game.WaitFor("the settings following F11 back", t => t.Widgets.Any(w => w.Text == "FULLSCREEN: OFF") && t.Window[2] < WindowDriver.ScreenWidth);
        game.Key("F11");
        game.WaitFor("fullscreen again", t => t.Widgets.Any(w => w.Text == "FULLSCREEN: ON") && t.Window[2] == WindowDriver.ScreenWidth);
        game.Key("Escape");
        // Escape must step back one level only: Back gone and Resume present means the pause menu,
        // not the running game.
        game.WaitFor("the pause menu back from the settings", t => t.Find("Back Button") is null && t.Find("Resume Button") is not null);

        game.Click("Resume Button");
        game.WaitFor("the level running again", t => t.Find("Resume Button") is null);
    }

    [DrivenWindowFact]
    public void A_click_whose_press_and_release_fall_within_one_frame_presses_the_button()
    {
        using var dir = new TempDirectory();
        using var game = new WindowDriver(dir, "--scene", Level);
        game.Key("Escape");
        // The click below uses raw coordinates, so the button must have stopped moving before its
        // centre is worked out.
        WindowDriver.Tree tree = game.WaitForSteady("Settings Button");
        (int x, int y) = tree.Find("Settings Button")!.Centre(tree.Window);
        // One xdotool call sends the press and the release back to back, well within one frame.
        game.Xdotool("mousemove", $"{x}", $"{y}", "mousedown", "1", "mouseup", "1");
        // The Back button belongs to the settings, so its appearance proves that the press was
        // taken.
        game.WaitForWidget("Back Button");
    }

    [DrivenWindowFact]
    public void A_drag_up_sends_the_car_up_the_yard()
    {
        using var dir = new TempDirectory();
        using var game = new WindowDriver(dir, "--scene", Level);
        WindowDriver.Tree tree = game.WaitFrames(10);
        Vector2 before = CarOnScreen(game.Screenshot());

        // Starts in the middle of the width, three quarters of the way down: a window [0, 0, 540,
        // 960] gives (270, 720).
        int x = (int)(tree.Window[0] + tree.Window[2] / 2), y = (int)(tree.Window[1] + tree.Window[3] * 0.75f);
        game.Xdotool("mousemove", $"{x}", $"{y}", "mousedown", "1");
        // The pauses put press, move and release in different frames, so the game sees a drag and
        // not a click.
        game.WaitFrames(3);
        // Screen y grows downwards, so subtracting 150 moves the pointer up.
        game.Xdotool("mousemove", $"{x}", $"{y - 150}");
        game.WaitFrames(3);
        game.Xdotool("mouseup", "1");
        game.WaitFrames(90);

        Vector2 after = CarOnScreen(game.Screenshot());
        // Here y grows upwards, so a car that drove up the yard has the larger value afterwards.
        Assert.True(after.Y - before.Y > 100, $"the car stood at {before} and then at {after} (pixels from the bottom-left)");
    }

    [DrivenWindowFact]
    public void A_stored_size_too_big_for_the_screen_shrinks_and_the_window_button_keeps_the_window_on_screen()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(Path.Combine(dir.Path, "data"));
        // Written before the driver starts the game, which reads its preferences at start.
        File.WriteAllText(Path.Combine(dir.Path, "data", "preferences.json"), """{"Settings.WindowWidth": 1080, "Settings.WindowHeight": 1920}""");
        using var game = new WindowDriver(dir, "--scene", Level);
        WindowDriver.Tree first = game.WaitFrames(2);
        AssertOnScreen(first.Window);

        game.Key("Escape");
        game.Click("Settings Button");
        game.WaitForWidget("Window Button");
        float[] sizes = [first.Window[2], first.Window[3]];
        for (int i = 0; i < 3; i++)
        {
            // Read before the click, so that the wait has the old size to compare with.
            float[] from = game.Read()!.Window;
            game.Click("Window Button");
            WindowDriver.Tree next = game.WaitFor("a new window size", t => t.Window[2] != from[2] || t.Window[3] != from[3]);
            AssertOnScreen(next.Window);
            Assert.Contains(next.Widgets, w => w.Text == $"WINDOW: {(int)next.Window[2]} x {(int)next.Window[3]}");
            sizes = [.. sizes, next.Window[2], next.Window[3]];
        }
        // The list mixes widths and heights, and one size gives at most two different numbers;
        // more than two proves that another size was offered.
        Assert.True(sizes.Distinct().Count() > 2, $"the sizes offered: {string.Join(", ", sizes)}");
    }

    [DrivenWindowFact]
    public void A_window_hidden_and_shown_again_tells_the_game_through_the_social_sdks_hide_game_path()
    {
        using var dir = new TempDirectory();
        using var game = new WindowDriver(dir, "--scene", Level);
        // Focus comes first, so that hiding the window is a real loss of focus for the game to
        // notice.
        game.Xdotool("search", "--name", "GateDash", "windowfocus", "--sync");
        game.WaitFrames(5);
        game.Xdotool("search", "--name", "GateDash", "windowunmap", "--sync");
        game.WaitFrames(5);
        game.Xdotool("search", "--name", "GateDash", "windowmap", "--sync", "windowfocus", "--sync");
        game.WaitFrames(5);
        string[] lines = game.Quit().Split('\n');
        int hidden = Array.FindIndex(lines, l => l.Contains("Window: lost focus or minimised, the game pauses", StringComparison.Ordinal));
        int shown = Array.FindIndex(lines, l => l.Contains("Window: back in focus, the game goes on", StringComparison.Ordinal));
        // FindIndex gives -1 when no line matches. Requiring hidden to be 0 or more and shown to
        // be larger therefore covers both absent lines and the wrong order.
        Assert.True(hidden >= 0 && shown > hidden, string.Join('\n', lines));
    }

    /// <summary>
    /// Touching an edge is allowed: a window whose x plus width equals the screen width passes.
    /// </summary>
    private static void AssertOnScreen(float[] window) =>
        Assert.True(window[0] >= 0 && window[1] >= 0 && window[0] + window[2] <= WindowDriver.ScreenWidth && window[1] + window[3] <= WindowDriver.ScreenHeight,
            $"the window [{string.Join(", ", window)}] runs off the {WindowDriver.ScreenWidth} x {WindowDriver.ScreenHeight} screen");

    /// <summary>The centre of the car's bright yellow body in a screenshot, in pixels from the bottom-left.</summary>
    private static Vector2 CarOnScreen(string png)
    {
        Image shot = Image.LoadPng(png);
        Vector2 sum = Vector2.Zero;
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                Color c = shot.GetPixel(x, y);
                // Channels run from 0 to 1. A pixel of (1.0, 0.78, 0.1) counts; (0.95, 0.88, 0.2)
                // is too pale, as red exceeds green by just 0.07; white fails on green and blue.
                if (c.R > 0.8f && c.G > 0.6f && c.G < 0.9f && c.B < 0.35f && c.R - c.G > 0.12f)
                {
                    sum += new Vector2(x, y);
                    count++;
                }
            }
        // More than 20 pixels are needed so that a few stray ones cannot pass for the car, and the
        // check also keeps the division below from dividing by zero.
        Assert.True(count > 20, $"no car-yellow pixels in {png}");
        return sum / count;
    }
}
