/*
 * Checks a Slider's value, its change event, its pointer handling and the width of its fill. The
 * constructor builds a 400 by 20 track in the middle of the 540 by 960 screen, so it spans x from
 * 70 to 470, and the expected numbers follow from that. xUnit makes a new instance for each test
 * case, so the recorded changes start empty.
 */
using System.Numerics;
using GateDash.Engine.UI;

namespace GateDash.Engine.Tests.UI;

public sealed class SliderTests : UIFixture
{
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly List<float> _changes = [];

    public SliderTests()
    {
        Canvas canvas = MakeCanvas();
        RectTransform track = MakeWidget("track", canvas, new Vector2(400, 20));
        track.GameObject.AddComponent<UIImage>();
        // Stretched anchors with a zero size make the area, and the fill inside it, cover the
        // parent.
        RectTransform area = MakeWidget("fill area", track, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        _fill = MakeWidget("fill", area, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        _fill.GameObject.AddComponent<UIImage>();
        _slider = track.GameObject.AddComponent<Slider>();
        _slider.fillRect = _fill;
        _slider.onValueChanged.AddListener(_changes.Add);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    public void Value_is_clamped_and_the_fill_covers_its_share(float set, float expected)
    {
        _slider.Value = set;
        Assert.Equal(expected, _slider.Value);
        Rect fill = _fill.ScreenRect;
        Assert.Equal(70f, fill.X, 3);
        Assert.Equal(400f * expected, fill.Width, 3);
        Assert.Equal(20f, fill.Height, 3);
    }

    /// <summary>
    /// The repeated 0.5 adds nothing, and the last set is reported as the clamped 1, not as 2.
    /// </summary>
    [Fact]
    public void Changes_are_reported_once_and_silent_sets_are_not()
    {
        _slider.Value = 0.5f;
        _slider.Value = 0.5f;
        _slider.SetValueWithoutNotify(0.75f);
        _slider.Value = 2f;
        Assert.Equal([0.5f, 1f], _changes);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer_unless_not_interactable()
    {
        // The track starts at x 70, so 170 gives (170 - 70) / 400 = 0.25, and 370 gives 0.75.
        Pointer(new Vector2(170, 480), press: true);
        Assert.Equal(0.25f, _slider.Value, 3);
        Pointer(new Vector2(370, 480));
        Assert.Equal(0.75f, _slider.Value, 3);
        Pointer(new Vector2(370, 480), press: false);

        _slider.Interactable = false;
        Pointer(new Vector2(70, 480), press: true);
        Assert.Equal(0.75f, _slider.Value, 3);
    }

    [Fact]
    public void A_custom_range_maps_to_the_fill()
    {
        _slider.minValue = 10;
        _slider.maxValue = 20;
        _slider.wholeNumbers = true;
        // 12.4 rounds to 12, which is (12 - 10) / (20 - 10) = 0.2 of the range and so 80 of the
        // track's 400 pixels.
        _slider.Value = 12.4f;
        Assert.Equal(12f, _slider.Value);
        Assert.Equal(0.2f, _slider.NormalizedValue, 4);
        Assert.Equal(80f, _fill.ScreenRect.Width, 3);
    }
}
