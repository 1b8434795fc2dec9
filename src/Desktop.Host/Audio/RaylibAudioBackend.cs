using System.Runtime.InteropServices;
using GateDash.Engine;
using GateDash.Engine.Audio;
using Raylib_cs;

namespace GateDash.Desktop.Audio;

/// <summary>
/// The engine's voices through raylib's audio device. Each clip is loaded once as a sound; a one-shot
/// plays on an alias of it, so one clip can sound several times at once; a looping voice is a music
/// stream read from the clip's WAV bytes, which raylib loops without a seam and which is refilled at
/// the end of every frame. <see cref="Opened"/> falls back to silence when there is no device.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string NoDeviceMessage = "Sound: no audio device could be opened; the game runs silently";

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Stream> _streams = [];
    private readonly List<AliasHandle> _aliases = [];

    private RaylibAudioBackend() { }

    public bool IsAvailable => true;

    /// <summary>
    /// Starts opening the default audio device on a worker: the device is a subsystem of its own, so it
    /// may open while the window does. The result is null when no device could be opened.
    /// </summary>
    public static Task<RaylibAudioBackend?> StartOpening() => Task.Run(() =>
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    });

    /// <summary>The device <see cref="StartOpening"/> opened; when there was none, logs one information line and returns silence.</summary>
    public static IAudioBackend Opened(Task<RaylibAudioBackend?> opening, Logger log)
    {
        if (opening.GetAwaiter().GetResult() is { } device) return device;
        log.Info(NoDeviceMessage);
        return NullAudioBackend.Instance;
    }

    public void Start(AudioVoice voice)
    {
        if (voice.Loop)
        {
            var stream = new Stream(voice.Clip);
            Raylib.SetMusicVolume(stream.Music, voice.Gain);
            Raylib.SetMusicPitch(stream.Music, voice.Pitch);
            Raylib.PlayMusicStream(stream.Music);
            _streams.Add(stream);
            voice.BackendHandle = stream;
            return;
        }
        Sound alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
        Raylib.SetSoundVolume(alias, voice.Gain);
        Raylib.SetSoundPitch(alias, voice.Pitch);
        Raylib.PlaySound(alias);
        var handle = new AliasHandle(alias);
        _aliases.Add(handle);
        voice.BackendHandle = handle;
    }

    public void Update(AudioVoice voice)
    {
        switch (voice.BackendHandle)
        {
            case Stream s:
                Raylib.SetMusicVolume(s.Music, voice.Gain);
                Raylib.SetMusicPitch(s.Music, voice.Pitch);
                break;
            case AliasHandle a:
                Raylib.SetSoundVolume(a.Sound, voice.Gain);
                Raylib.SetSoundPitch(a.Sound, voice.Pitch);
                break;
        }
    }

    public void Stop(AudioVoice voice)
    {
        switch (voice.BackendHandle)
        {
            case Stream s:
                _streams.Remove(s);
                s.Dispose();
                break;
            case AliasHandle a:
                Raylib.StopSound(a.Sound);
                Raylib.UnloadSoundAlias(a.Sound);
                _aliases.Remove(a);
                break;
        }
        voice.BackendHandle = null;
    }

    public void EndFrame()
    {
        foreach (Stream s in _streams) Raylib.UpdateMusicStream(s.Music);
    }

    public void Dispose()
    {
        foreach (Stream s in _streams) s.Dispose();
        _streams.Clear();
        foreach (AliasHandle a in _aliases) Raylib.UnloadSoundAlias(a.Sound);
        _aliases.Clear();
        foreach (Sound sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The clip as a raylib sound, made from its samples the first time it is asked for.</summary>
    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out Sound sound)) return sound;
        ReadOnlySpan<float> samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = WaveFile.ToPcm(samples[i]);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private sealed class AliasHandle(Sound sound)
    {
        public Sound Sound { get; } = sound;
    }

    /// <summary>A looping music stream over WAV bytes held in native memory for as long as the stream reads them.</summary>
    private sealed class Stream : IDisposable
    {
        private readonly byte* _bytes;

        public Stream(AudioClip clip)
        {
            byte[] file = WaveFile.Encode(clip);
            _bytes = (byte*)NativeMemory.Alloc((nuint)file.Length);
            file.CopyTo(new Span<byte>(_bytes, file.Length));
            fixed (byte* type = ".wav\0"u8)
                Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _bytes, file.Length);
            Music music = Music;
            music.Looping = true;
            Music = music;
        }

        public Music Music { get; }

        public void Dispose()
        {
            Raylib.StopMusicStream(Music);
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(_bytes);
        }
    }
}
