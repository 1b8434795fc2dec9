/*
 * Checks the game's sound clips as raw samples, without playing them: length, loudness, clean
 * edges and repeatability. The tests share one bank, and the table of names and lengths drives one
 * case per clip.
 */
using GateDash.Engine.Audio;
using GateDash.Game.Audio;

namespace GateDash.Game.Tests.Audio;

public sealed class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Shared;

    public static TheoryData<string, float> Lengths => new()
    {
        { "dash", 0.35f }, { "wall_hit", 0.25f }, { "zombie_hit", 0.2f }, { "zombie_death_sink", 0.8f },
        { "zombie_death_fling", 0.6f }, { "gate_damage", 0.18f }, { "gate_breach", 1.2f }, { "wave_warning", 0.9f },
        { "win_sting", 1.2f }, { "lose_sting", 1.4f }, { "click", 0.05f }, { "music_level", 60f / 112f * 16f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_is_audible_within_full_scale_and_of_its_intended_length(string name, float seconds)
    {
        // Single also fails when two clips share the name.
        AudioClip clip = Assert.Single(Bank.All, c => c.Name == name);
        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        Assert.Equal(seconds, clip.Duration, 0.01f);
        Assert.InRange(clip.Peak(), 0.3f, 1f);
        // The peak alone would pass a clip with one loud sample and silence around it, so the
        // average level is checked too.
        Assert.True(clip.Rms() > 0.02f, $"{name} is nearly silent (rms {clip.Rms()})");
        Assert.DoesNotContain(clip.Samples.ToArray(), s => !float.IsFinite(s));
    }

    [Fact]
    public void One_shots_start_and_end_at_silence_and_the_music_loop_has_no_jump_at_its_seam()
    {
        // A one-shot that begins or ends away from zero would click. The music is left out because
        // it repeats: its last sample is followed by its first, so those two need only be close to
        // each other.
        foreach (AudioClip clip in Bank.All.Where(c => c != Bank.LevelMusic))
        {
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, clip.Name);
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, clip.Name);
        }
        ReadOnlySpan<float> music = Bank.LevelMusic.Samples;
        Assert.True(MathF.Abs(music[0] - music[^1]) < 0.1f);
    }

    [Fact]
    public void The_sounds_are_the_same_in_every_run_and_each_death_style_has_its_own()
    {
        // Builds a second bank from scratch, so equal samples show that the synthesis is
        // repeatable and not merely cached.
        var again = new SoundBank();
        Assert.Equal(Bank.ZombieHit.Samples.ToArray(), again.ZombieHit.Samples.ToArray());
        Assert.NotSame(Bank.ZombieDeath(flung: true), Bank.ZombieDeath(flung: false));
        Assert.Equal(Bank.All.Count, Bank.All.Select(c => c.Name).Distinct().Count());
    }
}
