using GateDash.Engine;

namespace GateDash.Game.Social;

/// <summary>The SDK of the running world; its state outlives every scene.</summary>
public static class SocialSdk
{
    private static readonly WorldLocal<ISocialSdk> Sdk = new(LocalSocialSdk.FromEnvironment);

    public static ISocialSdk Current
    {
        get => Sdk.Value;
        set => Sdk.Value = value;
    }
}
