/*
 * Holds the colours and makes the labels, buttons and number fields that the editor's view is put
 * together from. Button and NumberField both lay a rounded image on a new rectangle, make it the
 * control's target graphic and put a Label on top. They keep no state: the caller places what it
 * gets back and supplies the action to run.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Tools.Levels;

namespace GateDash.Editor;

/// <summary>The editor's colours and the widgets it is built of: the game's look, laid out for a landscape screen.</summary>
public static class EditorLook
{
    /// <summary>
    /// The canvas's reference resolution, which the view's fixed offsets are written for: the map
    /// spans x 10 to 780 and the panel 790 to 1190 of the 1200.
    /// </summary>
    public static readonly Vector2 Reference = new(1200, 800);

    public static readonly Color Background = new(0.13f, 0.14f, 0.19f, 1f);
    public static readonly Color Panel = new(0.19f, 0.2f, 0.27f, 1f);
    public static readonly Color Field = new(0.09f, 0.1f, 0.14f, 1f);
    public static readonly Color ButtonColor = new(0.3f, 0.32f, 0.42f, 1f);
    public static readonly Color Accent = new(1f, 0.72f, 0.16f, 1f);
    public static readonly Color Problem = new(0.93f, 0.26f, 0.24f, 1f);
    public static readonly Color Fine = new(0.5f, 0.85f, 0.45f, 1f);

    /// <summary>Each cell letter's colour on the map: the yard's own colours (floor, wall, gate, car) and strong marks for spawn and attack cells.</summary>
    public static Color CellColor(char letter) => letter switch
    {
        '#' => Hex(0x9AA0A6),
        'G' => Hex(0xD9534F),
        'P' => Hex(0xFFC933),
        'S' => Hex(0x9B2226),
        'A' => Hex(0xF28C28),
        _ => Hex(0x7FB069),
    };

    /// <summary>
    /// Reads 0xRRGGBB with full opacity: 0xD9534F gives 217, 83 and 79 over 255, about 0.85, 0.33
    /// and 0.31.
    /// </summary>
    public static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);

    public static Text Label(GameObject parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text label = Widgets.Label(parent, text, size, anchor, position, box);
        label.alignment = alignment;
        label.outlineWidth = 1.5f;
        // Labels also show findings and level names, whose characters must appear as written and
        // not be taken for markup.
        label.richText = false;
        return label;
    }

    public static Button Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float fontSize = 22)
    {
        GameObject go = Widgets.Rect(name, parent, anchor, position, size);
        UIImage image = Widgets.Image(go, ButtonColor, cornerRadius: 10, raycastTarget: true);
        Button button = go.AddComponent<Button>();
        // The view recolours a chosen palette or brush button through targetGraphic, so it has to
        // be this image.
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        Label(go, text, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>
    /// Hands the typed text to onEndEdit as it is; parsing and refusing it is the caller's part.
    /// </summary>
    public static TextField NumberField(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool decimals, Action<string> onEndEdit)
    {
        GameObject go = Widgets.Rect(name, parent, anchor, position, size);
        UIImage image = Widgets.Image(go, Field, cornerRadius: 6, raycastTarget: true);
        TextField field = go.AddComponent<TextField>();
        field.targetGraphic = image;
        field.contentType = decimals ? TextFieldContent.Decimal : TextFieldContent.Integer;
        field.characterLimit = 8;
        field.textComponent = Label(go, "", 20, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(12, 0), TextAnchor.MiddleCenter);
        field.onEndEdit.AddListener(onEndEdit);
        return field;
    }
}
