using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Game.Menus;

/// <summary>
/// A short notice near the top of the screen, "SOUND OFF" or "SOUND ON", when the M key mutes or
/// unmutes the sound. It lives across scenes, shows over every screen and goes after
/// <see cref="Seconds"/> of real time, paused or not.
/// </summary>
public sealed class SoundNotice : Component
{
    public const float Seconds = 1.5f;
    public const string ObjectName = "Sound Notice";

    private Text? _label;
    private GameObject? _panel;
    private float _left;

    /// <summary>Shows the notice for the sound now off (<paramref name="muted"/>) or on, making it on first use.</summary>
    public static void Show(World world, bool muted)
    {
        SoundNotice notice = Find(world) ?? Create();
        notice.Display(muted ? "SOUND OFF" : "SOUND ON");
    }

    private static SoundNotice? Find(World world)
    {
        foreach (GameObject root in world.Scenes.PersistentScene.RootObjects)
            if (root && root.GetComponent<SoundNotice>() is { } notice) return notice;
        return null;
    }

    private static SoundNotice Create()
    {
        var root = new GameObject(ObjectName);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 100;
        canvas.navigable = false;
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, worldPositionStays: false);
        RectTransform box = panel.AddComponent<RectTransform>();
        box.anchorMin = box.anchorMax = new Vector2(0.5f, 1f);
        box.pivot = new Vector2(0.5f, 1f);
        box.sizeDelta = new Vector2(300f, 64f);
        box.AnchoredPosition = new Vector2(0f, -150f);
        UIImage back = panel.AddComponent<UIImage>();
        back.color = new Color(0.1686f, 0.1765f, 0.2588f, 0.92f);
        back.cornerRadius = 22f;
        back.raycastTarget = false;
        var label = new GameObject("Label");
        label.Transform.SetParent(panel.Transform, worldPositionStays: false);
        RectTransform fill = label.AddComponent<RectTransform>();
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        fill.sizeDelta = Vector2.Zero;
        Text text = label.AddComponent<Text>();
        text.fontSize = 30f;
        text.fontStyle = FontStyle.Bold;
        text.raycastTarget = false;
        SoundNotice notice = root.AddComponent<SoundNotice>();
        notice._panel = panel;
        notice._label = text;
        DontDestroyOnLoad(root);
        return notice;
    }

    private void Display(string message)
    {
        if (_label) _label!.text = message;
        if (_panel) _panel!.SetActive(true);
        _left = Seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f && _panel) _panel!.SetActive(false);
    }
}
