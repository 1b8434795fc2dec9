/*
 * Checks that LevelCounterUI writes the stored level into its label once, on the first frame, and
 * does not follow later changes.
 */
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

public sealed class LevelCounterUITests : HudFixture
{
    [Theory]
    [InlineData(null, "#1")]
    [InlineData(1, "#1")]
    [InlineData(12, "#12")]
    public void The_label_shows_the_stored_level_from_the_first_frame_and_then_keeps_it(int? stored, string expected)
    {
        // With null nothing is stored, and the label must fall back to level 1.
        if (stored is { } level) World.Preferences.SetInt("CurrentLevel", level);
        GameObject canvas = DormantCanvas("HUD");
        Text label = Widget("Level", canvas, new(120, 60)).GameObject.AddComponent<Text>();
        label.text = "#0";
        canvas.AddComponent<LevelCounterUI>()._currentLevelText = label;
        Live(canvas);
        // Coming to life does not touch the label yet; the frame does.
        Assert.Equal("#0", label.text);
        Frame();
        Assert.Equal(expected, label.text);
        World.Preferences.SetInt("CurrentLevel", 40);
        Frame();
        Assert.Equal(expected, label.text);
    }
}
