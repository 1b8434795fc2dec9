using GateDash.Engine.Audio;

namespace GateDash.Game.Audio;

/// <summary>
/// Every sound of the game, synthesised in code when the bank is made: no sound file is read. The
/// sounds are short and soft-edged; the music is a four-bar loop whose note tails wrap round to its
/// start, so it repeats without a seam. <see cref="Shared"/> makes the bank once per run; clips never
/// change, so one bank serves every world.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 22050;

    private const float Bpm = 112f;
    private const float Beat = 60f / Bpm;
    private const int MusicBars = 4;

    private static readonly Lazy<SoundBank> LazyShared = new(() => new SoundBank());

    public SoundBank()
    {
        Dash = MakeDash();
        WallHit = MakeWallHit();
        ZombieHit = MakeZombieHit();
        ZombieSink = MakeZombieSink();
        ZombieFling = MakeZombieFling();
        GateDamage = MakeGateDamage();
        GateBreach = MakeGateBreach();
        WaveWarning = MakeWaveWarning();
        WinSting = MakeWinSting();
        LoseSting = MakeLoseSting();
        Click = MakeClick();
        LevelMusic = MakeLevelMusic();
    }

    public static SoundBank Shared => LazyShared.Value;

    /// <summary>The car setting off: a rising, then falling rush of air.</summary>
    public AudioClip Dash { get; }

    /// <summary>The car coming to rest against a wall: a low thud.</summary>
    public AudioClip WallHit { get; }

    /// <summary>The car striking a zombie: a wet squelch.</summary>
    public AudioClip ZombieHit { get; }

    /// <summary>A zombie sinking into the ground: a descending gurgle.</summary>
    public AudioClip ZombieSink { get; }

    /// <summary>A zombie flung through the air: a whoosh that falls away.</summary>
    public AudioClip ZombieFling { get; }

    /// <summary>The gate losing health: a dry wooden crack.</summary>
    public AudioClip GateDamage { get; }

    /// <summary>The gate giving way: a long crash with a low boom.</summary>
    public AudioClip GateBreach { get; }

    /// <summary>A wave announced: two siren blips.</summary>
    public AudioClip WaveWarning { get; }

    /// <summary>The level cleared: a rising major arpeggio.</summary>
    public AudioClip WinSting { get; }

    /// <summary>The level lost: a falling, sagging phrase.</summary>
    public AudioClip LoseSting { get; }

    /// <summary>A button pressed.</summary>
    public AudioClip Click { get; }

    /// <summary>The levels' music: four bars in A minor, looped.</summary>
    public AudioClip LevelMusic { get; }

    /// <summary>Every clip of the bank.</summary>
    public IReadOnlyList<AudioClip> All =>
        [Dash, WallHit, ZombieHit, ZombieSink, ZombieFling, GateDamage, GateBreach, WaveWarning, WinSting, LoseSting, Click, LevelMusic];

    /// <summary>The sound of a zombie's death in the given style: true for the flung death, false for sinking.</summary>
    public AudioClip ZombieDeath(bool flung) => flung ? ZombieFling : ZombieSink;

    /// <summary>The length of the music loop in seconds.</summary>
    public static float MusicSeconds => MusicBars * 4 * Beat;

    private static AudioClip MakeDash()
    {
        var b = new SampleBuffer(0.35f, SampleRate, seed: 11);
        b.Noise(0f, 0.12f, 400f, 2600f, 0.8f, attack: 0.03f, decay: 0f);
        b.Noise(0.12f, 0.23f, 2600f, 500f, 0.8f, attack: 0f, decay: 1.5f);
        b.Tone(0f, 0.3f, 110f, 220f, 0.15f, Waveform.Saw, attack: 0.02f, decay: 1.2f);
        return b.ToClip("dash", 0.7f);
    }

    private static AudioClip MakeWallHit()
    {
        var b = new SampleBuffer(0.25f, SampleRate, seed: 12);
        b.Tone(0f, 0.25f, 110f, 40f, 1f, Waveform.Sine, attack: 0.002f, decay: 2.5f);
        b.Noise(0f, 0.05f, 1800f, 300f, 0.6f, decay: 2f);
        return b.ToClip("wall_hit", 0.85f);
    }

    private static AudioClip MakeZombieHit()
    {
        var b = new SampleBuffer(0.2f, SampleRate, seed: 13);
        b.Noise(0f, 0.2f, 1400f, 250f, 1f, attack: 0.004f, decay: 1.6f);
        b.Tone(0f, 0.16f, 320f, 110f, 0.5f, Waveform.Triangle, decay: 1.8f, vibratoHz: 30f, vibratoDepth: 0.2f);
        return b.ToClip("zombie_hit", 0.75f);
    }

    private static AudioClip MakeZombieSink()
    {
        var b = new SampleBuffer(0.8f, SampleRate, seed: 14);
        b.Tone(0f, 0.8f, 220f, 55f, 0.8f, Waveform.Sine, attack: 0.02f, decay: 0.8f, vibratoHz: 9f, vibratoDepth: 0.25f);
        b.Noise(0f, 0.8f, 600f, 150f, 0.5f, attack: 0.03f, decay: 1f);
        b.Tremolo(12f, 0.7f);
        return b.ToClip("zombie_death_sink", 0.7f);
    }

    private static AudioClip MakeZombieFling()
    {
        var b = new SampleBuffer(0.6f, SampleRate, seed: 15);
        b.Noise(0f, 0.6f, 3000f, 300f, 0.9f, attack: 0.05f, decay: 1.2f);
        b.Tone(0f, 0.5f, 520f, 160f, 0.3f, Waveform.Triangle, attack: 0.03f, decay: 1.5f);
        return b.ToClip("zombie_death_fling", 0.7f);
    }

    private static AudioClip MakeGateDamage()
    {
        var b = new SampleBuffer(0.18f, SampleRate, seed: 16);
        b.Noise(0f, 0.18f, 900f, 900f, 1f, attack: 0.001f, decay: 4f, highPass: true);
        b.Tone(0f, 0.12f, 180f, 90f, 0.6f, Waveform.Square, attack: 0.001f, decay: 3f);
        return b.ToClip("gate_damage", 0.8f);
    }

    private static AudioClip MakeGateBreach()
    {
        var b = new SampleBuffer(1.2f, SampleRate, seed: 17);
        b.Noise(0f, 1.2f, 4000f, 200f, 1f, attack: 0.002f, decay: 2f);
        b.Tone(0f, 1f, 70f, 30f, 0.9f, Waveform.Sine, attack: 0.005f, decay: 1.5f);
        b.Noise(0.15f, 0.4f, 2500f, 2500f, 0.35f, decay: 2f, highPass: true);
        return b.ToClip("gate_breach", 0.9f);
    }

    private static AudioClip MakeWaveWarning()
    {
        var b = new SampleBuffer(0.9f, SampleRate, seed: 18);
        for (int i = 0; i < 2; i++)
        {
            float at = i * 0.45f;
            b.Tone(at, 0.2f, 620f, 930f, 0.5f, Waveform.Square, attack: 0.01f, decay: 0f);
            b.Tone(at + 0.2f, 0.22f, 930f, 620f, 0.5f, Waveform.Square, attack: 0f, decay: 1f);
        }
        return b.ToClip("wave_warning", 0.6f);
    }

    private static AudioClip MakeWinSting()
    {
        var b = new SampleBuffer(1.2f, SampleRate, seed: 19);
        float[] notes = [Note(60), Note(64), Note(67), Note(72)];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.12f, length = i == notes.Length - 1 ? 0.84f : 0.3f;
            b.Tone(at, length, notes[i], notes[i], 0.5f, Waveform.Square, decay: 1.5f);
            b.Tone(at, length, notes[i] * 2f, notes[i] * 2f, 0.2f, Waveform.Sine, decay: 2f);
        }
        return b.ToClip("win_sting", 0.7f);
    }

    private static AudioClip MakeLoseSting()
    {
        var b = new SampleBuffer(1.4f, SampleRate, seed: 20);
        float[] notes = [Note(67), Note(66), Note(65)];
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.3f, 0.32f, notes[i], notes[i], 0.6f, Waveform.Triangle, decay: 0.6f);
        b.Tone(0.9f, 0.5f, Note(64), Note(58), 0.6f, Waveform.Triangle, decay: 1.2f, vibratoHz: 6f, vibratoDepth: 0.02f);
        return b.ToClip("lose_sting", 0.7f);
    }

    private static AudioClip MakeClick()
    {
        var b = new SampleBuffer(0.05f, SampleRate, seed: 21);
        b.Tone(0f, 0.05f, 1800f, 900f, 0.7f, Waveform.Sine, attack: 0.001f, decay: 3f);
        b.Noise(0f, 0.02f, 5000f, 5000f, 0.3f, decay: 2f, highPass: true);
        return b.ToClip("click", 0.5f);
    }

    private static AudioClip MakeLevelMusic()
    {
        var b = new SampleBuffer(MusicSeconds, SampleRate, seed: 22);
        // One chord a bar: Am, F, C, G; the bass walks root, fifth, octave, fifth.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] melody = [76, 74, 72, 74, 72, 69, 72, 71, 67, 71, 74, 72, 71, 74, 71, 67];
        for (int bar = 0; bar < MusicBars; bar++)
        {
            int[] chord = chords[bar];
            float barStart = bar * 4 * Beat;
            foreach (int n in chord)
                b.Tone(barStart, 4 * Beat, Note(n), Note(n), 0.09f, Waveform.Triangle, attack: 0.08f, decay: 0.5f, wrap: true);
            int[] bass = [chord[0] - 12, chord[2] - 12, chord[0], chord[2] - 12];
            for (int beat = 0; beat < 4; beat++)
            {
                float at = barStart + beat * Beat;
                b.Tone(at, Beat * 0.9f, Note(bass[beat]), Note(bass[beat]), 0.3f, Waveform.Saw, attack: 0.005f, decay: 1.4f, wrap: true);
                b.Tone(at, 0.18f, 120f, 45f, 0.55f, Waveform.Sine, attack: 0.001f, decay: 3f, wrap: true);
                b.Noise(at + Beat * 0.5f, 0.06f, 7000f, 7000f, 0.18f, decay: 3f, highPass: true, wrap: true);
                int m = melody[bar * 4 + beat];
                b.Tone(at, Beat * 0.8f, Note(m), Note(m), 0.14f, Waveform.Square, attack: 0.01f, decay: 1.2f, wrap: true);
            }
        }
        return b.ToClip("music_level", 0.55f, fadeEnds: false);
    }

    /// <summary>The frequency of a MIDI note number (69 is the A of 440 Hz).</summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
