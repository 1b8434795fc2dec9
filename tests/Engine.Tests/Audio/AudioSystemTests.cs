/*
 * Steps a World in frames of 0.1 s and checks which voices play, how loud they are and what the
 * audio backend is told. The constructor puts in a backend that only writes down its calls, before
 * any sound is played, so the tests can compare the whole list. Sounds start either on the
 * AudioSystem itself or through an AudioSource made by Source. A new voice is passed to the
 * backend in the next frame, with the gain it has by then.
 */
using System.Numerics;
using GateDash.Engine.Audio;
using GateDash.Engine.Rendering;

namespace GateDash.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Each call becomes one line of text with the gain at two decimals, which keeps small rounding
    /// differences out of the comparisons.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = [];
        public bool IsAvailable => true;
        public void Start(AudioVoice voice) => Calls.Add($"start {voice.Clip.Name} {voice.Gain:F2}");
        public void Update(AudioVoice voice) => Calls.Add($"update {voice.Clip.Name} {voice.Gain:F2}");
        public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Clip.Name}");
        public void EndFrame() { }
    }

    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly AudioSystem _audio;
    private readonly RecordingBackend _backend = new();

    public AudioSystemTests()
    {
        _audio = _world.GetSystem<AudioSystem>();
        _audio.Backend = _backend;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A clip of <paramref name="seconds"/> at 100 frames a second.</summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _world.Step(Frame);
    }

    /// <summary>
    /// The object is inactive while setup runs, so the source has its clip and flags before it is
    /// enabled. A source with playOnAwake would otherwise start without them.
    /// </summary>
    private AudioSource Source(Action<AudioSource>? setup = null)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        AudioSource source = go.AddComponent<AudioSource>();
        setup?.Invoke(source);
        go.SetActive(true);
        return source;
    }

    [Fact]
    public void A_one_shot_ends_when_played_through_at_its_pitch_and_a_loop_goes_on()
    {
        AudioVoice once = _audio.PlayOneShot(Clip("once", 0.35f));
        AudioVoice fast = _audio.PlayOneShot(Clip("fast", 0.35f), pitch: 2f);
        AudioVoice loop = _audio.PlayLoop(Clip("loop", 0.25f));
        // The frame that starts a voice leaves it at 0, so three frames move it on by 0.2 s.
        // "once" has 0.15 s left, while "fast", at double pitch, has passed 0.4 s of its 0.35 s.
        Frames(3);
        Assert.True(once.IsPlaying);
        Assert.False(fast.IsPlaying);
        Frames(2);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        // After five frames the loop has run 0.4 s; less one length of 0.25 s, that is 0.15.
        Assert.InRange(loop.Position, 0.14, 0.16);
        Assert.Equal(["start once 1.00", "start fast 1.00", "start loop 1.00", "stop fast", "stop once"], _backend.Calls);
    }

    [Fact]
    public void Gains_multiply_the_voice_source_channel_and_master_volumes_and_mute_silences()
    {
        AudioSource source = Source(s => { s.volume = 0.5f; s.channel = AudioChannel.Music; s.loop = true; s.clip = Clip("tune", 1f); });
        source.Play();
        _audio.PlayOneShot(Clip("blip", 5f), volume: 0.5f);
        // Set after the sounds were asked for, yet they count in the first gains: the tune is 0.5
        // * 0.5 * 0.8 = 0.20 and the blip 0.5 * 0.25 * 0.8 = 0.10.
        _audio.MasterVolume = 0.8f;
        _audio.MusicVolume = 0.5f;
        _audio.EffectsVolume = 0.25f;
        Frames(1);
        Assert.Equal(["start tune 0.20", "start blip 0.10"], _backend.Calls);

        _audio.Muted = true;
        Frames(1);
        _audio.Muted = false;
        source.volume = 1f;
        Frames(1);
        // Nothing changes in this last frame, so it adds no call: an update is sent only when a
        // gain differs. The frame before raised the tune to 1 * 0.5 * 0.8 = 0.40.
        Frames(1);
        Assert.Equal(["update tune 0.00", "update blip 0.00", "update tune 0.40", "update blip 0.10"], _backend.Calls[2..]);
    }

    /// <summary>
    /// The gain falls evenly to zero at maxDistance, here 10: a distance of 5 gives 1 - 5 / 10 =
    /// 0.5, and 12 stays at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 0.5f)]
    [InlineData(12f, 0f)]
    public void A_spatial_source_fades_with_its_distance_from_the_main_camera(float distance, float gain)
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        AudioSource source = Source(s => { s.spatial = true; s.maxDistance = 10f; });
        source.Transform.Position = new Vector3(0, 0, distance);
        source.PlayOneShot(Clip("hit", 1f));
        Frames(1);
        Assert.Equal(gain, _audio.Voices.Single().Gain, 3);
    }

    [Fact]
    public void Play_restarts_the_main_voice_one_shots_play_beside_it_and_disabling_stops_them_all()
    {
        AudioSource source = Source(s => s.clip = Clip("main", 1f));
        source.Play();
        source.PlayOneShot(Clip("extra", 1f));
        Frames(2);
        // Only the main voice is stopped and started anew; the one-shot plays on.
        source.Play();
        Frames(1);
        Assert.Equal(2, _audio.Voices.Count);
        Assert.Equal(0.0, _audio.Voices.Single(v => v.Clip.Name == "main").Position);
        Assert.True(source.IsPlaying);

        // No frame follows, so the two stops at the end of the list reach the backend as soon as
        // the source is disabled.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(["start main 1.00", "start extra 1.00", "stop main", "start main 1.00", "stop main", "stop extra"], _backend.Calls);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_a_destroyed_object_ends_its_voices()
    {
        AudioSource source = Source(s => { s.playOnAwake = true; s.loop = true; s.clip = Clip("hum", 0.5f); });
        // Playing before any frame has run: activating the object was enough.
        Assert.True(source.IsPlaying);
        Frames(1);
        EngineObject.Destroy(source.GameObject);
        Frames(1);
        Assert.Empty(_audio.Voices);
        Assert.Equal(["start hum 1.00", "stop hum"], _backend.Calls);
    }

    [Fact]
    public void Beyond_the_voice_limit_a_one_shot_replaces_the_oldest_one_shot_but_never_a_loop()
    {
        AudioVoice loop = _audio.PlayLoop(Clip("loop", 1f));
        AudioVoice first = _audio.PlayOneShot(Clip("first", 1f));
        // The loop and "first" take two places and this fills the rest, so "last" is one too many.
        // No frame is stepped, so the replacement happens in the call itself.
        for (int i = 2; i < AudioSystem.MaxVoices; i++) _audio.PlayOneShot(Clip("more", 1f));
        AudioVoice last = _audio.PlayOneShot(Clip("last", 1f));
        Assert.Equal(AudioSystem.MaxVoices, _audio.Voices.Count);
        Assert.False(first.IsPlaying);
        Assert.True(loop.IsPlaying && last.IsPlaying);
    }

    [Fact]
    public void Voices_keep_playing_while_the_time_scale_is_zero()
    {
        AudioVoice voice = _audio.PlayOneShot(Clip("sting", 0.25f));
        _world.Time.TimeScale = 0f;
        // Four frames move the voice 0.3 s, past its 0.25 s, so voices follow real frame time and
        // not scaled time.
        Frames(4);
        Assert.False(voice.IsPlaying);
    }
}
