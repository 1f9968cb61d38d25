/*
 * Checks generated audio by measuring its samples, as nobody listens to it in a test run. Every
 * sound effect must be short, begin and end in silence, stay under a peak ceiling and sit near a
 * common loudness. The music loops are rendered lazily, so one test watches when that happens, and
 * another renders each loop to examine its wrap-around point and level.
 */
using MallStack.Content.Audio;
using MallStack.Engine.Audio;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Services;

public class SynthesizedSoundTests
{
    /// <summary>
    /// Samples are linear while the limit is given in decibels, so it is converted once here for
    /// comparison with peaks.
    /// </summary>
    private static readonly float Ceiling = ClipShaping.DbToGain(SoundEffectSynth.CeilingDb);

    public static TheoryData<SoundType> AllTypes()
    {
        var data = new TheoryData<SoundType>();
        foreach (SoundType type in Enum.GetValues<SoundType>())
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void EveryEffectIsShortCleanAndLevelled(SoundType type)
    {
        AudioClip[] clips = SoundEffectSynth.Create(type);

        Assert.NotEmpty(clips);
        foreach (AudioClip clip in clips)
        {
            float[] x = clip.Samples;
            Assert.Equal(44100, clip.SampleRate);
            Assert.InRange(clip.Length, 0.05f, 2.5f);
            Assert.True(ClipShaping.Peak(x) <= Ceiling + 1e-4f, $"{clip.Name} peaks above the ceiling");
            // Starting and ending at silence is what keeps a clip from clicking.
            Assert.Equal(0f, x[0], 1e-4f);
            Assert.Equal(0f, x[^1], 1e-4f);
            // Turns linear loudness into decibels: 0.1 gives -20 and 0.5 gives about -6.
            float loudnessDb = 20f * MathF.Log10(ClipShaping.PeakWindowLoudness(x));
            // The range is lopsided: an effect may be up to 3 dB too quiet but only 1 dB too loud.
            Assert.InRange(loudnessDb, SoundEffectSynth.LoudnessDb - 3f, SoundEffectSynth.LoudnessDb + 1f);
        }
    }

    [Fact]
    public void EffectsAreTheSameOnEveryRun()
    {
        // Each call builds the clips anew, so equal samples mean that any randomness in them is
        // repeatable. Index 1 needs this effect to have at least two variants.
        float[] first = SoundEffectSynth.Create(SoundType.Applause)[1].Samples;
        float[] second = SoundEffectSynth.Create(SoundType.Applause)[1].Samples;

        Assert.Equal(first, second);
    }

    [Fact]
    public void VariantsOfOneEffectDiffer()
    {
        AudioClip[] clips = SoundEffectSynth.Create(SoundType.MoneyPickUp);

        Assert.True(clips.Length > 1);
        Assert.NotEqual(clips[0].Samples, clips[1].Samples);
    }

    [Fact]
    public void MusicLoopsAreAboutAMinuteAndMadeOnlyWhenAskedFor()
    {
        // With background preparation on, loops could become ready at any moment and the checks of
        // IsReady below would depend on timing.
        AudioClip[] loops = MusicSynth.CreateLoops(prepareInBackground: false);

        Assert.True(loops.Length >= 3);
        Assert.Equal(loops.Length, loops.Select(l => l.Name).Distinct().Count());
        Assert.All(loops, loop => Assert.InRange(loop.Length, 50f, 75f));
        Assert.All(loops, loop => Assert.False(loop.IsReady));

        // Reading Samples is what renders a loop, so readiness is checked before this line and
        // again after it.
        float[] samples = loops[0].Samples;

        Assert.True(loops[0].IsReady);
        // The sample count is available without rendering and must agree with what rendering
        // produces.
        Assert.Equal(loops[0].SampleCount, samples.Length);
        Assert.False(loops[1].IsReady);
    }

    [Fact]
    public void MusicLoopsJoinWithoutASeamAndStayBelowTheEffects()
    {
        for (int i = 0; i < MusicSynth.LoopCount; i++)
        {
            float[] x = MusicSynth.CreateLoop(i).Samples;
            // A limit of -2.9 dB is a linear peak of about 0.716.
            Assert.True(ClipShaping.Peak(x) < ClipShaping.DbToGain(-2.9f), $"loop {i} peaks too high");

            // The step from the last sample to the first must look like any other step nearby.
            int near = 4410;
            float largestStep = 0f;
            // Starts at 1 because each step compares a sample with its neighbour. For k = 1 that
            // is x[1] with x[0] at the front and the last two samples at the end.
            for (int k = 1; k < near; k++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(x[k] - x[k - 1]));
                largestStep = MathF.Max(largestStep, MathF.Abs(x[^k] - x[^(k + 1)]));
            }

            Assert.True(MathF.Abs(x[0] - x[^1]) <= largestStep, $"loop {i} clicks where it wraps");

            // Nor does the level jump: the last and the first half second are alike.
            float endDb = Db(ClipShaping.PeakWindowRms(x.AsSpan(x.Length - 22050)));
            float startDb = Db(ClipShaping.PeakWindowRms(x.AsSpan(0, 22050)));
            // Six decibels is about a factor of two in amplitude, in either direction.
            Assert.InRange(startDb - endDb, -6f, 6f);

            float loudness = Db(ClipShaping.IntegratedLoudness(x));
            Assert.InRange(loudness, MusicComposer.LoudnessDb - 3f, MusicComposer.LoudnessDb + 0.5f);
        }
    }

    /// <summary>
    /// The lower bound keeps silence from becoming minus infinity; an input of 0 gives -180 dB.
    /// </summary>
    private static float Db(float linear) => 20f * MathF.Log10(MathF.Max(linear, 1e-9f));
}
