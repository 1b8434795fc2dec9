/*
 * Checks sound from two sides. Two tests run the built game as a child process for 30 frames of
 * the same level, one in a window and one headless, and judge it by exit code and error lines. The
 * third calls the WAV encoder directly and reads the bytes back.
 */
using GateDash.Desktop.Audio;
using GateDash.Desktop.Hosting;
using GateDash.Engine.Audio;
using GateDash.Desktop.Tests.Hosting;

namespace GateDash.Desktop.Tests.Audio;

/// <summary>The game with its sound on: a window run opens the audio device or says it runs silently, and never fails for want of one.</summary>
public sealed class SoundTests
{
    [WindowFact]
    public void A_level_in_a_window_plays_with_sound_on_and_exits_cleanly_with_or_without_an_audio_device()
    {
        using var dir = new TempDirectory();
        GameProcess.Result result = GameProcess.Run(window: true, "--scene", "scenes/level_001.scene.json", "--frames", "30", "--data-dir", dir.Path);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        // The frame line has to be the last one, so anything logged after it fails the test too.
        Assert.Matches(CommandLineTests.FrameLine(), result.ErrorLines[^1]);
        // Zero matches with an audio device, one without; a repeated message fails.
        Assert.True(result.ErrorLines.Count(l => l.Contains(RaylibAudioBackend.NoDeviceMessage, StringComparison.Ordinal)) <= 1);
        Assert.DoesNotContain(result.ErrorLines, l => l.StartsWith("error:", StringComparison.Ordinal));
        // Without a sound card the sound library's own configuration search stays off standard error.
        Assert.DoesNotContain(result.ErrorLines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_is_silent_and_says_so_once()
    {
        using var dir = new TempDirectory();
        GameProcess.Result result = GameProcess.Run(window: false, "--headless", "--scene", "scenes/level_001.scene.json", "--frames", "30", "--data-dir", dir.Path);
        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.Single(result.ErrorLines, l => l.Contains(GameRunner.HeadlessSoundMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_becomes_a_mono_16_bit_wav_file()
    {
        var clip = new AudioClip("ramp", [0f, 0.5f, -1f, 2f], 8000);
        byte[] wav = WaveFile.Encode(clip);
        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The sample rate sits at byte 24 of a standard WAV header.
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        // Samples scale by 32767: 0.5 gives 16383.5, which rounds to 16384, and -1 gives -32767.
        // The 2 is out of range and is clamped to 32767.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)));
    }
}
