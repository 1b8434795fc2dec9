using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>
/// The template's canvas tree for the logo, loading and in-game screens. It finds its parts by their
/// place under <see cref="gameCanvas"/>, shows the canvas of the scene's kind, wires the end-of-level
/// buttons to the scene flow and the lifecycle hub, and shows the win or lose part when the hub
/// raises win or lose. A missing child stops the first-frame setup where it is found missing.
/// </summary>
public sealed class UIManager : Component
{
    [Edited] public GameObject? gameCanvas;
    [Edited] public GameObject? innerJoystick;
    [Edited] public GameObject? outerJoystick;

    public GameObject? logoCanvas;
    public GameObject? loadingCanvas;
    public GameObject? inGameCanvas;
    public GameObject? nonRestrictedInGameCanvas;
    public GameObject? levelEndBackGround;
    public GameObject? winGameBackground;
    public GameObject? loseGameBackfround;
    public GameObject? storeBackground;
    public GameObject? bannerBackground;
    public GameObject? settingsTab;
    public GameObject? totalCoinParentObject;
    public GameObject? restrictedInGameCanvas;
    public GameObject? preGameParent;
    public GameObject? inGameParent;
    public GameObject? endGameParent;
    public GameObject? storeParent;
    public GameObject? tutorialParent;
    public GameObject? preGameTutorialParent;
    public GameObject? inGameProgressPrent;
    public GameObject? healthBarParent;
    public GameObject? winGameParent;
    public GameObject? loseGameParent;
    public GameObject? unlockedItemBackground;
    public GameObject? unlockedItemParent;
    public Text? totalCoinText;
    public Text? levelNumberText;
    public Button? storeOpenButton;
    public Button? storeCloseButton;
    public Button? restartButton;
    public Button? skipLevelButton;
    public Button? settingsButton;
    public Button? startButtonFullScreen;
    public Button? startButtonSmall;
    public Button? nexLevelButton;
    public Button? loseLevelButton;

    private static readonly WorldLocal<UIManager?> WorldInstance = new();

    public static UIManager? instance { get => WorldInstance.Value; set => WorldInstance.Value = value; }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        EventSetter(true);
    }

    protected override void Start()
    {
        ReferenceSetter();
        CanvasSetter();
        ButtonSetter();
    }

    protected override void OnDisable() => EventSetter(false);

    /// <summary>Finds the parts of the tree by child position, in this order; a missing child throws and leaves the later fields as they were.</summary>
    public void ReferenceSetter()
    {
        Transform root = gameCanvas!.Transform;
        logoCanvas = Child(root, 0);
        loadingCanvas = Child(root, 1);
        inGameCanvas = Child(root, 2);
        restrictedInGameCanvas = Child(inGameCanvas.Transform, 1);
        preGameParent = Child(restrictedInGameCanvas.Transform, 0);
        startButtonFullScreen = Child(preGameParent.Transform, 0).GetComponent<Button>();
        startButtonSmall = Child(preGameParent.Transform, 1).GetComponent<Button>();
        preGameTutorialParent = Child(preGameParent.Transform, 2);
        inGameParent = Child(restrictedInGameCanvas.Transform, 1);
        inGameProgressPrent = Child(inGameParent.Transform, 0);
        healthBarParent = Child(inGameParent.Transform, 1);
        endGameParent = Child(restrictedInGameCanvas.Transform, 2);
        winGameParent = Child(endGameParent.Transform, 0);
        nexLevelButton = Child(winGameParent.Transform, 0).GetComponent<Button>();
        loseGameParent = Child(endGameParent.Transform, 1);
        loseLevelButton = Child(loseGameParent.Transform, 0).GetComponent<Button>();
        unlockedItemParent = Child(Child(endGameParent.Transform, 2).Transform, 0);
        levelNumberText = Child(Child(Child(restrictedInGameCanvas.Transform, 5).Transform, 0).Transform, 1).GetComponent<Text>();
        nonRestrictedInGameCanvas = Child(inGameCanvas.Transform, 0);
        storeParent = Child(restrictedInGameCanvas.Transform, 3);
        tutorialParent = Child(restrictedInGameCanvas.Transform, 4);
        Transform backgrounds = Child(nonRestrictedInGameCanvas.Transform, 0).Transform;
        winGameBackground = Child(backgrounds, 0);
        loseGameBackfround = Child(backgrounds, 1);
        levelEndBackGround = Child(backgrounds, 2);
        storeBackground = Child(backgrounds, 3);
        unlockedItemBackground = Child(backgrounds, 4);
        bannerBackground = Child(backgrounds, 5);
        Transform bar = Child(nonRestrictedInGameCanvas.Transform, 1).Transform;
        settingsTab = Child(bar, 4);
        totalCoinParentObject = Child(nonRestrictedInGameCanvas.Transform, 2);
        totalCoinText = Child(totalCoinParentObject.Transform, 1).GetComponent<Text>();
        storeOpenButton = Child(bar, 0).GetComponent<Button>();
        storeCloseButton = Child(bar, 1).GetComponent<Button>();
        restartButton = Child(bar, 2).GetComponent<Button>();
        skipLevelButton = Child(bar, 3).GetComponent<Button>();
        settingsButton = Child(settingsTab.Transform, 1).GetComponent<Button>();
    }

    /// <summary>Shows the canvas of the scene flow's scene kind; a scene of no kind, or without a scene flow, keeps the editor state.</summary>
    public void CanvasSetter()
    {
        SceneTypes kind = SceneSystem.instance is { } flow && flow ? flow.sceneType : SceneTypes.None;
        if (kind == SceneTypes.None) return;
        logoCanvas!.SetActive(kind == SceneTypes.Logo);
        loadingCanvas!.SetActive(kind == SceneTypes.Loading);
        inGameCanvas!.SetActive(kind == SceneTypes.Game);
    }

    /// <summary>Replaces the handlers code added to the three end-of-level buttons; those written in content stay.</summary>
    public void ButtonSetter()
    {
        nexLevelButton!.onClick.RemoveAllListeners();
        nexLevelButton.onClick.AddListener(NextLevelUIManager);
        restartButton!.onClick.RemoveAllListeners();
        restartButton.onClick.AddListener(RestartUIManager);
        loseLevelButton!.onClick.RemoveAllListeners();
        loseLevelButton.onClick.AddListener(LoseLevelUIManager);
    }

    public void EventSetter(bool enable)
    {
        if (enable)
        {
            EventManager.OnWin += LevelWinUIManager;
            EventManager.OnLose += LevelLoseUIManager;
        }
        else
        {
            EventManager.OnWin -= LevelWinUIManager;
            EventManager.OnLose -= LevelLoseUIManager;
        }
    }

    public void LevelWinUIManager()
    {
        winGameBackground!.SetActive(true);
        winGameParent!.SetActive(true);
    }

    public void LevelLoseUIManager()
    {
        loseGameBackfround!.SetActive(true);
        loseGameParent!.SetActive(true);
    }

    // The end-of-level buttons raise no win or lose: the level is left through the scene end alone.
    private static void NextLevelUIManager()
    {
        PreferenceManager.SetCurrentLevel(PreferenceManager.CurrentLevel() + 1);
        EventManager.SceneEndEvent();
    }

    private static void RestartUIManager() => SceneSystem.instance!.RestartGame();

    private static void LoseLevelUIManager() => EventManager.SceneEndEvent();

    private static GameObject Child(Transform parent, int index) => parent.GetChild(index).GameObject;
}
