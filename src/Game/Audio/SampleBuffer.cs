using GateDash.Engine.Audio;

namespace GateDash.Game.Audio;

/// <summary>
/// A mono buffer the synthesiser draws sounds into: tones with a gliding pitch, filtered noise and
/// envelopes are added on top of each other, then the buffer is levelled and becomes an
/// <see cref="AudioClip"/>. Noise comes from a generator of the buffer's own with a fixed seed, so
/// every run makes the same sounds and the game's shared random sequence is never touched.
/// </summary>
public sealed class SampleBuffer
{
    private readonly float[] _samples;
    private readonly Random _noise;

    public SampleBuffer(float seconds, int sampleRate, int seed = 1)
    {
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        _noise = new Random(seed);
    }

    public int SampleRate { get; }
    public int Length => _samples.Length;
    public float Seconds => (float)_samples.Length / SampleRate;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="seconds"/>, its pitch gliding
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by a quick attack
    /// and a decay to silence of <paramref name="decay"/> (1 linear, higher falls faster). With
    /// <paramref name="wrap"/> a tail that runs past the end continues at the start (music loops).
    /// </summary>
    public void Tone(float start, float seconds, float fromHz, float toHz, float gain, Waveform shape = Waveform.Sine,
        float attack = 0.005f, float decay = 1f, float vibratoHz = 0f, float vibratoDepth = 0f, bool wrap = false)
    {
        int first = (int)(start * SampleRate), count = (int)(seconds * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            if (!TrySlot(first + i, wrap, out int at)) break;
            float t = (float)i / SampleRate, u = (float)i / count;
            float hz = fromHz * MathF.Pow(toHz / fromHz, u);
            if (vibratoHz > 0) hz *= 1f + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t);
            phase += hz / SampleRate;
            _samples[at] += gain * Envelope(t, u, attack, decay) * Oscillator(shape, phase);
        }
    }

    /// <summary>
    /// Adds white noise through a low-pass filter whose cutoff glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>; with <paramref name="highPass"/> only what the filter removes is kept (hiss, cracks).
    /// </summary>
    public void Noise(float start, float seconds, float fromHz, float toHz, float gain, float attack = 0.002f, float decay = 1f,
        bool highPass = false, bool wrap = false)
    {
        int first = (int)(start * SampleRate), count = (int)(seconds * SampleRate);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            if (!TrySlot(first + i, wrap, out int at)) break;
            float t = (float)i / SampleRate, u = (float)i / count;
            float cutoff = fromHz * MathF.Pow(toHz / fromHz, u);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            float white = (float)(_noise.NextDouble() * 2 - 1);
            low += (white - low) * k;
            float value = highPass ? white - low : low;
            _samples[at] += gain * Envelope(t, u, attack, decay) * value;
        }
    }

    /// <summary>Multiplies the buffer by a wobble between 1 − <paramref name="depth"/> and 1 (bubbling, tremolo).</summary>
    public void Tremolo(float hz, float depth)
    {
        for (int i = 0; i < _samples.Length; i++)
        {
            float w = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * hz * i / SampleRate);
            _samples[i] *= 1f - depth * w;
        }
    }

    /// <summary>Scales the buffer to the given peak and fades its ends over a few milliseconds so it starts and stops without a click.</summary>
    public AudioClip ToClip(string name, float peak = 0.8f, bool fadeEnds = true)
    {
        float max = 0f;
        foreach (float s in _samples) max = MathF.Max(max, MathF.Abs(s));
        float scale = max > 0 ? peak / max : 0f;
        int fade = fadeEnds ? Math.Min(_samples.Length / 4, SampleRate / 200) : 0;
        var result = new float[_samples.Length];
        for (int i = 0; i < result.Length; i++)
        {
            float edge = 1f;
            if (i < fade) edge = (float)i / fade;
            else if (i >= result.Length - fade) edge = (float)(result.Length - 1 - i) / fade;
            result[i] = Math.Clamp(_samples[i] * scale * edge, -1f, 1f);
        }
        return new AudioClip(name, result, SampleRate);
    }

    private static float Envelope(float t, float u, float attack, float decay) =>
        (attack > 0 && t < attack ? t / attack : 1f) * MathF.Pow(1f - u, decay);

    private static float Oscillator(Waveform shape, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return shape switch
        {
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
            Waveform.Saw => (2f * p - 1f) * 0.8f,
            _ => MathF.Sin(2 * MathF.PI * p),
        };
    }

    /// <summary>The sample a sound's step lands on; past the end it wraps round (music loops) or the sound stops.</summary>
    private bool TrySlot(int index, bool wrap, out int at)
    {
        at = index;
        if (index < _samples.Length) return true;
        if (!wrap) return false;
        at = index % _samples.Length;
        return true;
    }
}
