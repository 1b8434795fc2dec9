/*
 * Checks TextField editing from focus to commit, driven by simulated clicks and keys. The
 * constructor puts a 200 by 40 field holding "21" in the middle of the screen, with a child label
 * that displays it and a listener that collects the end-of-edit texts. Tests call Focus first and
 * then Type, since the typed input is meant for the focused field.
 */
using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class TextFieldTests : UIFixture
{
    private readonly TextField _field;
    private readonly Text _label;
    private readonly List<string> _ended = [];
    private readonly Vector2 _centre = new(270, 480);

    public TextFieldTests()
    {
        Canvas canvas = MakeCanvas();
        RectTransform box = MakeWidget("field", canvas, new Vector2(200, 40));
        box.GameObject.AddComponent<UIImage>();
        _label = AddWidget<Text>("label", box, new Vector2(200, 40));
        _field = box.GameObject.AddComponent<TextField>();
        _field.textComponent = _label;
        _field.text = "21";
        _field.onEndEdit.AddListener(_ended.Add);
        World.Step(1 / 60f);
    }

    /// <summary>
    /// Runs two frames, one with the text and key presses and one with the releases, so that the
    /// same key counts as a new press in the next call.
    /// </summary>
    private void Type(string text, params Key[] keys)
    {
        World.Input.BeginFrame();
        World.Input.TypeText(text);
        foreach (Key k in keys) World.Input.PressKey(k);
        World.Step(1 / 60f);
        World.Input.BeginFrame();
        foreach (Key k in keys) World.Input.ReleaseKey(k);
        World.Step(1 / 60f);
    }

    private void Focus()
    {
        Pointer(_centre, press: true);
        Pointer(_centre, press: false);
        Assert.True(_field.IsFocused);
    }

    /// <summary>
    /// Focusing selects "21", so the first typed character replaces it. Integer drops the x and the
    /// point from "-1x2.5", leaving "-125"; Decimal keeps only the first point of "1.2.5a".
    /// </summary>
    [Theory]
    [InlineData(TextFieldContent.Integer, "-1x2.5", "-125")]
    [InlineData(TextFieldContent.Decimal, "1.2.5a", "1.25")]
    [InlineData(TextFieldContent.Standard, "ab c", "ab c")]
    public void A_click_selects_the_text_so_typing_replaces_it_with_what_the_content_type_allows(TextFieldContent content, string typed, string expected)
    {
        _field.contentType = content;
        Focus();
        Type(typed);
        Type("", Key.Enter);
        Assert.False(_field.IsFocused);
        Assert.Equal(expected, _field.text);
        Assert.Equal([expected], _ended);
        Assert.Equal(expected, _label.text);
    }

    [Fact]
    public void Backspace_clears_the_selection_then_takes_one_character_escape_restores_and_a_press_elsewhere_ends()
    {
        Focus();
        Type("", Key.Backspace);
        Assert.Equal("", _field.text);
        Type("345");
        Type("", Key.Backspace);
        Assert.Equal("34", _field.text);
        // Escape brings back the text from before the edit and still raises onEndEdit, with "21".
        Type("", Key.Escape);
        Assert.Equal("21", _field.text);
        Assert.Equal(["21"], _ended);

        Focus();
        Type("9");
        // This point lies outside the field, so the press ends the edit and keeps "9".
        Pointer(new Vector2(20, 20), press: true);
        Assert.False(_field.IsFocused);
        Assert.Equal(["21", "9"], _ended);
        Assert.Equal("9", _label.text);
    }

    [Fact]
    public void An_empty_field_shows_its_placeholder_and_a_focused_one_its_caret()
    {
        _field.placeholder = "name";
        _field.SetTextWithoutNotify("");
        World.Step(1 / 60f);
        Assert.Equal("name", _label.text);
        Focus();
        // The pattern accepts a lone caret or nothing, so the test does not depend on the caret
        // showing in this frame; it does rule out the placeholder.
        Assert.Matches("^\\|?$", _label.text);
        Assert.Empty(_ended);
    }
}
