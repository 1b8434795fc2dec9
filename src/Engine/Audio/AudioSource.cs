namespace GateDash.Engine.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> starts the source's clip as its main voice (again
/// from the start when it already plays); <see cref="PlayOneShot"/> adds a voice that plays once
/// beside it. A spatial source fades linearly with its distance from the listener (the main camera)
/// and is silent from <see cref="maxDistance"/> on. Changes of volume and pitch reach the voices
/// already playing. With <see cref="playOnAwake"/> the clip starts each time the source is enabled;
/// disabling or destroying the source stops its voices.
/// </summary>
public sealed class AudioSource : Component
{
    [Edited] public float volume = 1f;
    [Edited] public float pitch = 1f;
    [Edited] public bool loop;
    [Edited] public bool playOnAwake;
    [Edited] public bool spatial;
    [Edited] public float maxDistance = 20f;
    [Edited] public AudioChannel channel = AudioChannel.Effects;

    /// <summary>The clip <see cref="Play"/> plays; clips are made by code, so it is set by code.</summary>
    public AudioClip? clip;

    private AudioSystem? System => GameObject.World?.GetSystem<AudioSystem>();

    /// <summary>Whether any voice of this source is sounding.</summary>
    public bool IsPlaying => GameObject.World?.FindSystem<AudioSystem>()?.HasVoices(this) ?? false;

    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        System?.StartMain(this, clip);
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        System?.StartOneShot(this, oneShot, volumeScale);
    }

    public void Stop() => GameObject.World?.FindSystem<AudioSystem>()?.StopVoices(this);

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
