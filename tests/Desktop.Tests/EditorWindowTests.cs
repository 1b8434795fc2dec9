using GateDash.Tools.Levels;

namespace GateDash.Desktop.Tests;

/// <summary>The level editor in the real window, driven with xdotool as a designer would.</summary>
public sealed class EditorWindowTests
{
    [DrivenWindowFact]
    public void A_small_yard_sized_painted_and_saved_in_the_window_passes_level_validate()
    {
        using var dir = new TempDirectory();
        string content = Path.Combine(dir.Path, "content");
        Editor.EditorWorkspace.CopyFolder(GameProcess.Content, content);
        using var editor = new WindowDriver(dir, "--edit", "tiny_yard", "--content", content);
        editor.WaitForWidget("Cell 21,15");

        // Type the yard's size into its fields: a click selects the old value, typing replaces it, Enter ends.
        foreach ((string field, string value) in new[] { ("Width", "9"), ("Height", "11") })
        {
            editor.Click(field);
            editor.WaitFrames(2);
            editor.Xdotool("type", value);
            editor.Key("Return");
        }
        WindowDriver.Tree small = editor.WaitFor("a 9 x 11 yard", t => t.Find("Cell 11,9") is not null && t.Find("Cell 12,9") is null && t.Find("Cell 11,10") is null);

        // A drag with the wall brush draws a short wall across row 4. Raw button events carry no position, so
        // the brush's click must have had its frame before the pointer moves on to press on the yard.
        editor.Click("Palette WALL");
        editor.WaitFrames(2);
        (int x, int y) from = small.Find("Cell 4,3")!.Centre(small.Window), to = small.Find("Cell 4,5")!.Centre(small.Window);
        editor.Xdotool("mousemove", $"{from.x}", $"{from.y}", "mousedown", "1");
        editor.WaitFrames(2);
        editor.Xdotool("mousemove", $"{(from.x + to.x) / 2}", $"{from.y}");
        editor.WaitFrames(2);
        editor.Xdotool("mousemove", $"{to.x}", $"{to.y}");
        editor.WaitFrames(2);
        editor.Xdotool("mouseup", "1");
        editor.WaitFor("the checks of the painted yard", t => t.Widgets.Any(w => w.Text == "level validate: ok"));

        editor.Click("Save Button");
        editor.WaitFor("the save", t => t.Widgets.Any(w => w.Text?.StartsWith("saved levels/tiny_yard.level.json", StringComparison.Ordinal) == true));

        string[] drawing = File.ReadAllLines(Path.Combine(content, "levels", "tiny_yard.txt"));
        Assert.Equal(11, drawing.Length);
        Assert.All(drawing, row => Assert.Equal(9, row.Length));
        Assert.Equal("###", drawing[3][2..5]);
        using EditedScene scene = LevelContent.Open(content).OpenScene("scenes/tiny_yard.scene.json");
        Assert.Empty(scene.Validate().Problems);
    }
}
