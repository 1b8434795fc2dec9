/*
 * Builds the widget tree of a level's user interface in code and keeps hold of the parts that
 * other code needs to reach. Build is the way in, because the constructor is private: it makes the
 * canvas, then three methods in turn hang their screens under it and fill the properties. The win
 * and lose screens share one recipe, EndScreen, and differ in names, texts and panel colour.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Tools.Levels;

/// <summary>
/// The screens of an assembled level on one canvas: the in-game head-up display (wave counter, kill
/// progress, level label, restart button), the pre-game prompt, and the win and lose screens with their
/// end panels. The gate brings its own health bar.
/// </summary>
public sealed class LevelScreens
{
    /// <summary>
    /// Anchors are fractions of the parent, with x from the left and y from the bottom, so (0.5, 1)
    /// is the middle of the top edge. Offsets then lead inward: widgets at the top take a negative
    /// y and those on the right a negative x, as in (-80, -56) for the level label.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private LevelScreens(GameObject canvas) => Canvas = canvas;

    public GameObject Canvas { get; }
    /// <summary>
    /// The null! initialisers of these properties hold only while Build is running. Callers get an
    /// instance after all three build methods have filled them, so a new property must be set in
    /// one of those methods.
    /// </summary>
    public GameObject InGame { get; private set; } = null!;
    public GameObject PreGame { get; private set; } = null!;
    public GameObject WinScreen { get; private set; } = null!;
    public GameObject LoseScreen { get; private set; } = null!;
    public GameObject WinPanel { get; private set; } = null!;
    public GameObject LosePanel { get; private set; } = null!;
    public Button NextButton { get; private set; } = null!;
    public Button RetryButton { get; private set; } = null!;
    public Button RestartButton { get; private set; } = null!;
    public Text WaveCounter { get; private set; } = null!;
    public Text LevelLabel { get; private set; } = null!;
    public Slider KillProgress { get; private set; } = null!;

    public static LevelScreens Build(GameEvents events)
    {
        // The canvas has to exist first, because each build method passes it as the parent of its
        // screen.
        var screens = new LevelScreens(Widgets.Canvas("Level Canvas"));
        screens.BuildInGame();
        screens.BuildPreGame();
        screens.BuildEndScreens();
        return screens;
    }

    private void BuildInGame()
    {
        InGame = Widgets.Fill("In Game", Canvas);
        WaveCounter = Widgets.Label(InGame, "", 44, TopLeft, new Vector2(80, -56), new Vector2(140, 64), "Wave Counter");
        KillProgress = Widgets.ProgressSlider(InGame, "Kill Progress", Widgets.Orange, Top, new Vector2(0, -56), new Vector2(200, 26));
        LevelLabel = Widgets.Label(InGame, "#1", 44, TopRight, new Vector2(-80, -56), new Vector2(140, 64), "Level Label");
        // Shares its anchor and x offset with the level label, so the two stack. The y offset goes
        // from -56 to -130, a step of 74 units against a label height of 64, which leaves a gap
        // between them.
        RestartButton = Widgets.Button(InGame, "Restart Button", "RESTART", new Color(0.29f, 0.31f, 0.41f, 0.9f), TopRight, new Vector2(-80, -130), new Vector2(110, 52), fontSize: 20);
    }

    private void BuildPreGame()
    {
        PreGame = Widgets.Fill("Pre Game", Canvas);
        Widgets.Label(PreGame, "TAP TO START", 52, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(480, 90));
    }

    private void BuildEndScreens()
    {
        (WinScreen, WinPanel, NextButton) = EndScreen("Win Screen", "LEVEL CLEARED", "Next Button", "NEXT", Widgets.Green);
        (LoseScreen, LosePanel, RetryButton) = EndScreen("Lose Screen", "GATE BROKEN", "Retry Button", "RETRY", Widgets.Red);
    }

    private (GameObject Screen, GameObject Panel, Button Button) EndScreen(string name, string title, string buttonName, string caption, Color color)
    {
        GameObject screen = Widgets.Fill(name, Canvas);
        Widgets.Image(screen, new Color(0.11f, 0.11f, 0.16f, 0.45f), raycastTarget: true);
        GameObject panel = Widgets.Rect("Panel", screen, Centre, new Vector2(0, 40), new Vector2(440, 420));
        Widgets.Image(panel, color, cornerRadius: 28);
        Widgets.Label(panel, title, 50, Top, new Vector2(0, -90), new Vector2(420, 90), "Title");
        Button button = Widgets.Button(panel, buttonName, caption, new Color(1f, 0.79f, 0.2f, 1f), Bottom, new Vector2(0, 100), new Vector2(240, 84));
        // Deactivated last, once its children are in place, so an end screen stays hidden until
        // something activates it.
        screen.SetActive(false);
        return (screen, panel, button);
    }
}
