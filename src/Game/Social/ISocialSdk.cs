namespace GateDash.Game.Social;

/// <summary>The three calls the game makes into the social network's app SDK.</summary>
public interface ISocialSdk
{
    /// <summary>True once initialisation has succeeded in this run.</summary>
    bool IsInitialized { get; }

    /// <summary>Tells the SDK that the app has become active.</summary>
    void ActivateApp();

    /// <summary>
    /// Starts initialisation. <paramref name="onInitComplete"/> is called once it has ended, whether it
    /// succeeded or not; <paramref name="onHideGame"/> whenever the SDK hides the game (false) or shows it again (true).
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);
}
