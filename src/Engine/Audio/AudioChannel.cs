namespace GateDash.Engine.Audio;

/// <summary>The mix group a sound plays in; each has its own volume under the master volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
