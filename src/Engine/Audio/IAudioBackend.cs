namespace GateDash.Engine.Audio;

/// <summary>
/// What a host does with the voices of the <see cref="AudioSystem"/>: once per frame, after the
/// system has worked out every voice's gain, it is told which voices began, which changed and which
/// ended. A backend never decides when a voice ends; the system's clock does, so runs are the same
/// with sound or without.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device; the system then plays nothing to it.</summary>
    bool IsAvailable { get; }

    void Start(AudioVoice voice);

    /// <summary>The voice's gain or pitch changed since it started or was last updated.</summary>
    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);

    /// <summary>Called at the end of every frame after the voice calls (streams are refilled here).</summary>
    void EndFrame();
}
