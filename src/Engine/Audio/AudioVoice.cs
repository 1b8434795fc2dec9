namespace GateDash.Engine.Audio;

/// <summary>
/// One clip sounding: started by an <see cref="AudioSource"/> or by the system directly, timed by the
/// <see cref="AudioSystem"/> in unscaled time (a pause does not cut a sound short), and ended when the
/// clip has played through (never, while looping) or when it is stopped.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioClip clip, AudioSource? source, AudioChannel channel, float volume, float pitch, bool loop)
    {
        Id = id;
        Clip = clip;
        Source = source;
        Channel = channel;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public int Id { get; }
    public AudioClip Clip { get; }

    /// <summary>The source that plays it, or null for a sound played through the system.</summary>
    public AudioSource? Source { get; }

    public AudioChannel Channel { get; }
    public bool Loop { get; }

    /// <summary>The voice's own volume, before the source's, the channel's and the master volume.</summary>
    public float Volume { get; }

    public float Pitch { get; internal set; }

    /// <summary>The loudness to play at, in [0, 1]: every volume, the mute and the distance falloff applied.</summary>
    public float Gain { get; internal set; }

    /// <summary>Seconds of the clip played so far (at the voice's pitch), wrapping while looping.</summary>
    public double Position { get; internal set; }

    /// <summary>Whether this is the source's main voice (<see cref="AudioSource.Play"/>) rather than a one-shot.</summary>
    internal bool IsMain { get; init; }

    public bool IsPlaying { get; internal set; } = true;

    /// <summary>A handle the backend may keep with the voice (its sound object).</summary>
    public object? BackendHandle { get; set; }

    internal bool Started { get; set; }
    internal float SentGain { get; set; } = -1f;
    internal float SentPitch { get; set; } = -1f;
}
