namespace GateDash.Game.Audio;

/// <summary>The shapes of the synthesiser's oscillators.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
