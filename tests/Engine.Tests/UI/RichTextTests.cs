/*
 * Checks how RichText turns markup into styled runs. Parse takes the base colour, bold, italic and
 * size, and each tag overrides one of them for the text it encloses; Strip gives the visible text
 * alone. The tests call both directly, so no world or canvas is needed.
 */
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static readonly Color Base = Color.White;

    [Fact]
    public void Tags_split_the_text_into_styled_runs_and_nest()
    {
        // The space between the two tagged parts comes back as its own run in the base style,
        // because closing a tag restores what was in force before it.
        List<TextRun> runs = RichText.Parse("Wave <color=#FF8800><b>2</b>/3</color> <size=48><i>go</i></size>", Base, false, false, 32);
        Assert.Equal(
        [
            new TextRun("Wave ", Base, false, false, 32),
            new TextRun("2", Color.FromHex("#FF8800"), true, false, 32),
            new TextRun("/3", Color.FromHex("#FF8800"), false, false, 32),
            new TextRun(" ", Base, false, false, 32),
            new TextRun("go", Base, false, true, 48),
        ], runs);
    }

    [Theory]
    [InlineData("<color=red>x</color>", "#FF0000FF")]
    [InlineData("<color=\"orange\">x</color>", "#FFA500FF")]
    [InlineData("<color=#11223380>x</color>", "#11223380")]
    public void Colours_by_name_and_hex(string markup, string expected)
    {
        TextRun run = Assert.Single(RichText.Parse(markup, Base, false, false, 10));
        Assert.Equal(Color.FromHex(expected), run.Color);
    }

    /// <summary>
    /// A tag that is not understood stays in the visible text, while a known one left open is still
    /// consumed.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<u>x</u>", "<u>x</u>")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<b>unclosed", "unclosed")]
    public void Malformed_or_unknown_markup_stays_as_written(string markup, string visible) =>
        Assert.Equal(visible, RichText.Strip(markup));

    [Fact]
    public void Plain_labels_are_not_parsed()
    {
        TextRun run = Assert.Single(RichText.Parse("<b>x</b>", Base, true, false, 10, rich: false));
        Assert.Equal("<b>x</b>", run.Text);
        Assert.True(run.Bold);
    }
}
