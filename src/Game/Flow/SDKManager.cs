using GateDash.Engine;
using GateDash.Game.Social;

namespace GateDash.Game.Flow;

/// <summary>
/// Bridge to the social SDK: initialises it (or activates the app when it already is), pauses the
/// game while the SDK hides it, and writes a start line and a win or fail line for each level.
/// </summary>
public sealed class SDKManager : Component
{
    public const string StartPrefix = "Event Debug Level Start Level_";
    public const string WinPrefix = "Event Debug Level Win Level_";
    public const string FailPrefix = "Event Debug Level Fail Level_";
    public const string InitFailedMessage = "Failed to Initialize the Facebook SDK";

    private static readonly WorldLocal<SDKManager?> WorldInstance = new();

    public static SDKManager? instance { get => WorldInstance.Value; set => WorldInstance.Value = value; }

    protected override void Awake()
    {
        if (instance == null) instance = this;
        SetEvents(true);
        ISocialSdk sdk = SocialSdk.Current;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(InitCallback, OnHideGame);
    }

    protected override void OnDisable() => SetEvents(false);

    public void SetEvents(bool enable)
    {
        if (enable)
        {
            EventManager.OnSceneStart += SceneStartSDKManager;
            EventManager.OnSceneEnd += SceneEndSDKManager;
        }
        else
        {
            EventManager.OnSceneStart -= SceneStartSDKManager;
            EventManager.OnSceneEnd -= SceneEndSDKManager;
        }
    }

    public void SceneStartSDKManager() => Log.Info(StartPrefix + string.Format("{0:D3}", PreferenceManager.CurrentLevel()));

    /// <summary>A scene without a game manager has no win to report, so it reports a failed level.</summary>
    public void SceneEndSDKManager()
    {
        if (GameManager.instance is { } gm && gm && gm.didWin) WinSDKManager();
        else FailSDKManager();
    }

    public void WinSDKManager() => Log.Info(WinPrefix + string.Format("{0:D3}", PreferenceManager.CurrentLevel() - 1));

    public void FailSDKManager() => Log.Info(FailPrefix + string.Format("{0:D3}", PreferenceManager.CurrentLevel()));

    public void InitCallback()
    {
        ISocialSdk sdk = SocialSdk.Current;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else Log.Info(InitFailedMessage);
    }

    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    public void TestFunction(string text) => Log.Info(text);
}
