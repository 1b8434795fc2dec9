using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Tools.Levels;

/// <summary>The widgets of the logo and loading scenes, in the game's look: plain rectangles, outlined white text, a progress bar.</summary>
public static class Widgets
{
    public static readonly Color Track = new(0.17f, 0.18f, 0.26f, 0.85f);
    public static readonly Color Orange = new(1f, 0.62f, 0.18f, 1f);
    public static readonly Color Sky = new(0.7490196f, 0.8901961f, 0.9607843f, 1f);

    /// <summary>A screen-space canvas at the scene root, laid out for the portrait reference resolution.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A rectangle under <paramref name="parent"/>, anchored at <paramref name="anchor"/> with its pivot at the centre.</summary>
    public static GameObject Rect(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(name, parent, anchor, anchor, position, size);

    public static GameObject Rect(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    public static UIImage Image(GameObject go, Color color, float cornerRadius = 0, bool raycastTarget = false)
    {
        UIImage image = go.AddComponent<UIImage>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(GameObject parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, string name = "Label")
    {
        Text label = Rect(name, parent, anchor, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A slider from 0 to 1 drawn as a bar: a track and a fill stretched to the value; it does not take the pointer.</summary>
    public static Slider ProgressSlider(GameObject parent, string name, Color fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject root = Rect(name, parent, anchor, position, size);
        Image(root, Track, cornerRadius: 8);
        GameObject area = Rect("Fill Area", root, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8, -8));
        GameObject fg = Rect("Fill", area, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Image(fg, fill, cornerRadius: 6);
        Slider slider = root.AddComponent<Slider>();
        slider.fillRect = fg.GetComponent<RectTransform>();
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
