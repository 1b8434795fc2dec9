using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Game.UI;

/// <summary>
/// The screen shown when the next scene cannot be loaded (a broken level file): it names the file and
/// the problem over whatever scene is still up, blocks the widgets under it, and offers QUIT. It is
/// built in code, since the content it would be read from may be what is broken.
/// </summary>
public sealed class LoadErrorScreen : Component
{
    public const string Title = "LOADING FAILED";
    public const string QuitLabel = "QUIT";

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.7f);
    private static readonly Color PanelColor = new(0.1686f, 0.1765f, 0.2588f, 0.96f);
    private static readonly Color QuitColor = new(0.851f, 0.3255f, 0.3098f, 1f);

    /// <summary>The error as shown: the message of the failed load, which starts with the file's name.</summary>
    public string Message { get; private set; } = "";

    public Button QuitButton { get; private set; } = null!;

    /// <summary>Puts the screen over the active scene; QUIT asks the world to quit.</summary>
    public static LoadErrorScreen Show(SceneLoadFailure failure)
    {
        var root = new GameObject("Load Error Screen");
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = short.MaxValue;
        LoadErrorScreen screen = root.AddComponent<LoadErrorScreen>();
        screen.Message = failure.Message;

        RectTransform overlay = Widget("Overlay", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        overlay.GameObject.AddComponent<UIImage>().color = Backdrop;
        RectTransform panel = Widget("Panel", overlay.GameObject, new Vector2(500, 640), Vector2.Zero);
        UIImage panelImage = panel.GameObject.AddComponent<UIImage>();
        panelImage.color = PanelColor;
        panelImage.cornerRadius = 28;

        Label(Widget("Title", panel.GameObject, new Vector2(460, 110), new Vector2(0, 230)), Title, 40, FontStyle.Bold);
        Label(Widget("Problem", panel.GameObject, new Vector2(440, 330), new Vector2(0, 10)), failure.Message, 22, FontStyle.Normal);

        RectTransform quit = Widget("Quit Button", panel.GameObject, new Vector2(320, 72), new Vector2(0, -240));
        UIImage quitImage = quit.GameObject.AddComponent<UIImage>();
        quitImage.color = QuitColor;
        quitImage.cornerRadius = 22;
        screen.QuitButton = quit.GameObject.AddComponent<Button>();
        screen.QuitButton.targetGraphic = quitImage;
        screen.QuitButton.onClick.AddListener(() => World.Require.Quit());
        Label(Widget("Label", quit.GameObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One), QuitLabel, 32, FontStyle.Bold);
        return screen;
    }

    private static RectTransform Widget(string name, GameObject parent, Vector2 size, Vector2 position, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin ?? new Vector2(0.5f, 0.5f), anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f));
        rt.sizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    private static void Label(RectTransform rt, string text, float size, FontStyle style)
    {
        Text label = rt.GameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.richText = false;
        label.raycastTarget = false;
    }
}
