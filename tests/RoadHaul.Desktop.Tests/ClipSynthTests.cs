/*
 * Checks the generated sounds by their samples alone: length, loudness, repeatability, the join of
 * looping sounds, and the lookup from a clip's name to its sound. The first theory takes its rows
 * from the enum, so a newly added sound is tested without a change here, while the looping sounds
 * and the name pairs are listed by hand.
 */
using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

public sealed class ClipSynthTests
{
    public static TheoryData<SynthSound> Sounds() => new(Enum.GetValues<SynthSound>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_audible_unclipped_and_the_same_every_run(SynthSound sound)
    {
        float[] a = ClipSynth.Generate(sound), b = ClipSynth.Generate(sound);
        Assert.Equal(a, b);
        Assert.InRange(a.Length, ClipSynth.SampleRate / 50, ClipSynth.SampleRate * 4);
        float peak = 0f;
        double energy = 0;
        foreach (float s in a)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        // The peak alone would let a lone spike through: one sample of 0.3 among 10,000 silent
        // ones passes here, but its root mean square is 0.003 and fails the next check.
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(Math.Sqrt(energy / a.Length) > 0.01, "too quiet to hear");
    }

    [Theory]
    [InlineData(SynthSound.EngineHum)]
    [InlineData(SynthSound.Siren)]
    [InlineData(SynthSound.Rain)]
    public void A_looping_sound_joins_its_end_to_its_start_without_a_click(SynthSound sound)
    {
        Assert.True(ClipSynth.Loops(sound));
        float[] s = ClipSynth.Generate(sound);
        // The step across the loop point is no bigger than the steps inside the sound.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.05f, $"loop step {MathF.Abs(s[0] - s[^1])}, largest step {largestStep}");
    }

    [Fact]
    public void Every_clip_the_game_knows_has_a_voice()
    {
        AudioClip[] clips = [AudioClips.EngineHum, AudioClips.Horn, AudioClips.WarningBeep, AudioClips.ButtonClick, AudioClips.Bell,
            AudioClips.Siren, AudioClips.Thunder, AudioClips.Rain, AudioClips.CoinRoll];
        SynthSound[] expected = [SynthSound.EngineHum, SynthSound.Horn, SynthSound.WarningBeep, SynthSound.ButtonClick, SynthSound.Bell,
            SynthSound.Siren, SynthSound.Thunder, SynthSound.Rain, SynthSound.CoinRoll];
        // Clips and sounds are paired by index, so both arrays must keep the same order.
        for (int i = 0; i < clips.Length; i++) Assert.Equal(expected[i], ClipSynth.FromName(clips[i].Name));
        // An unknown name gives null, not some default sound.
        Assert.Null(ClipSynth.FromName("mystery"));
    }
}
