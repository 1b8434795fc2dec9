using System.Numerics;
using GateDash.Engine.Rendering;

namespace GateDash.Engine.Audio;

/// <summary>
/// The world's sound: the voices playing, the master, music and effects volumes and the mute, and the
/// backend that makes them heard. Game code starts voices at any moment of a frame; at the end of the
/// frame the system advances every voice by the frame's unscaled duration, ends the ones that have
/// played through, works out each one's gain and hands the changes to the backend. At most
/// <see cref="MaxVoices"/> sound at once: a new one-shot beyond that replaces the oldest one-shot.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    public const int MaxVoices = 32;

    private readonly List<AudioVoice> _voices = [];
    private readonly List<AudioVoice> _ended = [];
    private IAudioBackend _backend = NullAudioBackend.Instance;
    private float _master = 1f, _music = 1f, _effects = 1f;
    private int _nextId = 1;

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            foreach (AudioVoice v in _voices)
                if (v.Started) _backend.Stop(v);
            foreach (AudioVoice v in _voices) v.Started = false;
            _backend = value ?? NullAudioBackend.Instance;
        }
    }

    public float MasterVolume { get => _master; set => _master = Clamp01(value); }
    public float MusicVolume { get => _music; set => _music = Clamp01(value); }
    public float EffectsVolume { get => _effects; set => _effects = Clamp01(value); }
    public bool Muted { get; set; }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The loudness of a channel: the channel's volume under the master volume, 0 when muted.</summary>
    public float ChannelGain(AudioChannel channel) =>
        Muted ? 0f : _master * (channel == AudioChannel.Music ? _music : _effects);

    /// <summary>Plays a clip once, not tied to any object (jingles, interface sounds).</summary>
    public AudioVoice PlayOneShot(AudioClip clip, float volume = 1f, AudioChannel channel = AudioChannel.Effects, float pitch = 1f) =>
        Add(new AudioVoice(_nextId++, clip, null, channel, Clamp01(volume), ClampPitch(pitch), loop: false));

    /// <summary>Plays a clip over and over until stopped, not tied to any object.</summary>
    public AudioVoice PlayLoop(AudioClip clip, float volume = 1f, AudioChannel channel = AudioChannel.Music) =>
        Add(new AudioVoice(_nextId++, clip, null, channel, Clamp01(volume), 1f, loop: true));

    public void Stop(AudioVoice voice)
    {
        if (!voice.IsPlaying) return;
        voice.IsPlaying = false;
        if (voice.Started) _backend.Stop(voice);
        _voices.Remove(voice);
    }

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source && _voices[i].IsMain) Stop(_voices[i]);
        Add(new AudioVoice(_nextId++, clip, source, source.channel, 1f, ClampPitch(source.pitch), source.loop) { IsMain = true });
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Add(new AudioVoice(_nextId++, clip, source, source.channel, Clamp01(volumeScale), ClampPitch(source.pitch), loop: false));

    internal void StopVoices(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) Stop(_voices[i]);
    }

    internal bool HasVoices(AudioSource source)
    {
        foreach (AudioVoice v in _voices)
            if (v.Source == source) return true;
        return false;
    }

    private AudioVoice Add(AudioVoice voice)
    {
        if (_voices.Count >= MaxVoices && !voice.Loop)
        {
            int oldest = _voices.FindIndex(v => !v.Loop);
            if (oldest < 0) return Ended(voice);
            Stop(_voices[oldest]);
        }
        _voices.Add(voice);
        return voice;
    }

    private static AudioVoice Ended(AudioVoice voice)
    {
        voice.IsPlaying = false;
        return voice;
    }

    protected internal override void EndFrame()
    {
        float dt = World.Time.UnscaledDeltaTime;
        Vector3? listener = Camera.Main is { } cam ? cam.Transform.Position : null;
        _ended.Clear();
        foreach (AudioVoice v in _voices)
        {
            if (v.Source is { } source && !source) { _ended.Add(v); continue; }
            if (v.Started) v.Position += dt * v.Pitch;
            if (v.Position >= v.Clip.Duration)
            {
                if (v.Loop && v.Clip.Duration > 0) v.Position %= v.Clip.Duration;
                else { _ended.Add(v); continue; }
            }
            if (v.Source is { } s) v.Pitch = ClampPitch(s.pitch);
            v.Gain = GainOf(v, listener);
        }
        foreach (AudioVoice v in _ended) Stop(v);

        foreach (AudioVoice v in _voices)
        {
            if (!v.Started)
            {
                v.Started = true;
                v.SentGain = v.Gain;
                v.SentPitch = v.Pitch;
                _backend.Start(v);
            }
            else if (v.Gain != v.SentGain || v.Pitch != v.SentPitch)
            {
                v.SentGain = v.Gain;
                v.SentPitch = v.Pitch;
                _backend.Update(v);
            }
        }
        _backend.EndFrame();
    }

    private float GainOf(AudioVoice v, Vector3? listener)
    {
        float gain = v.Volume * ChannelGain(v.Channel);
        if (v.Source is not { } source) return gain;
        gain *= Clamp01(source.volume);
        if (source.spatial && listener is { } at)
        {
            float distance = Vector3.Distance(source.Transform.Position, at);
            gain *= source.maxDistance <= 0 ? 0f : Clamp01(1f - distance / source.maxDistance);
        }
        return gain;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float ClampPitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.05f, 4f) : 1f;
}
