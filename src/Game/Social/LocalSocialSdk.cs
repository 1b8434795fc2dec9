namespace GateDash.Game.Social;

/// <summary>
/// The desktop's stand-in for the social SDK: initialisation succeeds at once (unless told to fail,
/// for trying the failure path), and the host reports the window being hidden (minimised or unfocused)
/// or shown again, which reaches the game through the hide-game callback.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    /// <summary>Set to "1" to make initialisation fail.</summary>
    public const string FailVariable = "GATEDASH_SOCIAL_SDK_FAIL";

    private Action<bool>? _onHide;
    private bool? _lastShown;

    public LocalSocialSdk(bool failInitialization = false) => FailInitialization = failInitialization;

    public bool FailInitialization { get; set; }
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public static LocalSocialSdk FromEnvironment() => new(Environment.GetEnvironmentVariable(FailVariable) == "1");

    public void ActivateApp() => Activations++;

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        if (!FailInitialization)
        {
            IsInitialized = true;
            _onHide = onHideGame;
        }
        onInitComplete();
    }

    /// <summary>The host's report of the window: false when it is minimised or loses focus, true when it is back.</summary>
    public void SetGameShown(bool shown)
    {
        if (_lastShown == shown) return;
        _lastShown = shown;
        _onHide?.Invoke(shown);
    }
}
