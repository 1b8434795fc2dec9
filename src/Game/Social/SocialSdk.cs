namespace GateDash.Game.Social;

/// <summary>The SDK of this run; its state outlives every scene.</summary>
public static class SocialSdk
{
    private static ISocialSdk? _current;

    public static ISocialSdk Current
    {
        get => _current ??= LocalSocialSdk.FromEnvironment();
        set => _current = value;
    }
}
