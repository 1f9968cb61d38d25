/*
 * Exercises AudioManager: pitch that shifts with repeated sounds, the sharing of ten pooled
 * players, sound and music settings, and the choice and fading of music. Sound describes one
 * entry, and Audio puts a SettingsManager and an AudioManager with those entries into a
 * ServiceScene and runs one empty tick. Tests then call MakeSound or let time pass, and read the
 * pool's sources, RunningPitch and the stored preferences. Preferences that matter at start-up
 * have to be set before Audio is called.
 */
using MallStack.Engine.Audio;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class AudioManagerTests
{
    // Ten seconds long, so plays overlap for as long as a test needs.
    private static readonly AudioClip LongClip = new("long", new float[441000]);
    /// <summary>
    /// A second clip object, so a test can tell by reference which entry was played.
    /// </summary>
    private static readonly AudioClip OtherClip = new("other", new float[441000]);

    /// <summary>
    /// The callback runs last, so it can replace the default clip as well as set volume and pitch.
    /// </summary>
    private static SingleSound Sound(SoundType type, Action<SingleSound>? configure = null)
    {
        var sound = new SingleSound { Type = type, Clips = [LongClip] };
        configure?.Invoke(sound);
        return sound;
    }

    /// <summary>
    /// The step value serves as both the rise and the fall in pitch per play.
    /// </summary>
    private static AudioManager Audio(ServiceScene scene, SingleSound[] sounds, AudioClip[]? music = null, float step = 0.1f)
    {
        scene.Add<SettingsManager>();
        var manager = scene.Add<AudioManager>(a =>
        {
            var musicSource = a.GameObject.AddComponent<AudioSource>();
            // The manager takes this volume as the level to fade up to; the fade itself starts
            // from 0.
            musicSource.Volume = 0.6f;
            musicSource.Loop = true;
            a._musicSource = musicSource;
            a._musicClips = music ?? [];
            a._sounds = sounds;
            a._pitchIncrease = step;
            a._pitchDecrease = step;
            a._volumeChangeSpeed = 0.5f;
        });
        // Runs start-up without letting time pass, so fades and pitch holds are measured from
        // zero.
        scene.World.Tick(0f);
        return manager;
    }

    [Fact]
    public void QuickRepeatsClimbHoldForTwoSecondsThenGlideBack()
    {
        var scene = new ServiceScene();
        var audio = Audio(scene, [Sound(SoundType.Bop, s => s.IsPitchIncrease = true)]);

        for (int i = 0; i < 3; i++)
        {
            audio.MakeSound(SoundType.Bop);
        }

        // Players are taken from the back while the earlier ones still play.
        float[] pitches = [audio.Pool[9].Pitch, audio.Pool[8].Pitch, audio.Pool[7].Pitch];
        // The step is added before the sound plays, so the first play is already at 1.1.
        Assert.Equal([1.1f, 1.2f, 1.3f], pitches, new ToleranceComparer(1e-5f));

        scene.Seconds(2f, 0.05f);
        // Two seconds after the last play the pitch has not begun to drop.
        Assert.Equal(1.3f, audio.RunningPitch(SoundType.Bop), 1e-5f);

        scene.Seconds(0.1f, 0.05f); // the hold ran out on the last of these frames; then 1.0 per second
        scene.Seconds(0.1f, 0.05f);
        // About 0.1 s of gliding at 1.0 a second takes 1.3 to roughly 1.2; the range allows a
        // frame either way.
        Assert.InRange(audio.RunningPitch(SoundType.Bop), 1.1f, 1.25f);

        scene.Seconds(0.3f, 0.05f);
        // The remaining 0.3 s would carry the pitch below 1, so an exact 1 shows that the glide
        // stops at the base pitch.
        Assert.Equal(1f, audio.RunningPitch(SoundType.Bop));
    }

    [Theory]
    [InlineData(true, 1f, 1.25f, 1.25f)]   // climbs to the cap and stays there
    [InlineData(false, 1f, 0.7f, 0.7f)]   // falls to the floor and stays there
    public void RunningPitchStopsAtItsBound(bool increase, float basePitch, float bound, float expected)
    {
        var scene = new ServiceScene();
        var audio = Audio(scene, [Sound(SoundType.MoneyPickUp, s =>
        {
            s.BasePitch = basePitch;
            s.IsPitchIncrease = increase;
            s.IsPitchDecrease = !increase;
            // The bound that is not being tested is set where this direction of travel won't meet
            // it.
            s.PitchMax = increase ? bound : 2f;
            s.PitchMin = increase ? 1f : bound;
        })]);

        // Six steps of 0.1 would reach 1.6 or 0.4, well past both bounds. The cap of 1.25 lies
        // between two steps, so the pitch has to be cut to the bound, not just stopped at 1.2.
        for (int i = 0; i < 6; i++)
        {
            audio.MakeSound(SoundType.MoneyPickUp);
        }

        Assert.Equal(expected, audio.RunningPitch(SoundType.MoneyPickUp), 1e-5f);
    }

    [Fact]
    public void RandomPitchOverridesTheRunningPitchButStaysInRange()
    {
        var scene = new ServiceScene();
        var audio = Audio(scene, [Sound(SoundType.Applause, s =>
        {
            s.IsPitchIncrease = true;
            s.IsRandomPitch = true;
            s.PitchMin = 0.8f;
            s.PitchMax = 0.9f;
        })]);

        // Ten overlapping plays use all ten players, so the check below covers no idle one.
        for (int i = 0; i < 10; i++)
        {
            audio.MakeSound(SoundType.Applause);
        }

        Assert.All(audio.Pool, p => Assert.InRange(p.Pitch, 0.8f, 0.9f));
    }

    [Fact]
    public void TheEleventhOverlappingSoundCutsTheFirstPlayer()
    {
        var scene = new ServiceScene();
        var audio = Audio(scene, [Sound(SoundType.ItemPlace)]);

        audio.MakeSound(SoundType.ItemPlace);
        Assert.Equal(1, audio.Pool[9].PlayCount); // the last idle player is taken

        for (int i = 1; i < 10; i++)
        {
            audio.MakeSound(SoundType.ItemPlace);
        }

        Assert.All(audio.Pool, p => Assert.Equal(1, p.PlayCount));

        audio.MakeSound(SoundType.ItemPlace);
        // Players were filled from index 9 down to 0, so the one cut here is the one started most
        // recently.
        Assert.Equal(2, audio.Pool[0].PlayCount);
        Assert.All(audio.Pool.Skip(1), p => Assert.Equal(1, p.PlayCount));
    }

    [Fact]
    public void EntryGivesClipAndVolumeAndAMissingTypeUsesTheFirstEntry()
    {
        var scene = new ServiceScene();
        // Order matters: the first entry doubles as the fallback for a type that has none.
        var audio = Audio(scene,
        [
            Sound(SoundType.ButtonClick, s => { s.Volume = 0.3f; s.IsPitchIncrease = true; }),
            Sound(SoundType.Bop, s => { s.Clips = [OtherClip]; s.Volume = 0.8f; }),
        ]);

        audio.MakeSound(SoundType.Bop);
        AudioSource bop = audio.Pool[9];
        Assert.Same(OtherClip, bop.Clip);
        Assert.Equal(0.8f, bop.Volume);

        audio.MakeSound(SoundType.Upgrade); // no entry: plays the click's settings, climbing under the click's type
        AudioSource fallback = audio.Pool[8];
        Assert.Same(LongClip, fallback.Clip);
        Assert.Equal(0.3f, fallback.Volume);
        Assert.Equal(1.1f, audio.RunningPitch(SoundType.ButtonClick), 1e-5f);
        // The climb is kept under the type of the entry used, so the requested type stays at 1.
        Assert.Equal(1f, audio.RunningPitch(SoundType.Upgrade));
    }

    [Fact]
    public void SoundSwitchedOffPlaysNothingAndLeavesThePitch()
    {
        var scene = new ServiceScene();
        // A stored 1 means sounds are off, while ChangeSoundsSettings takes true for on.
        scene.Prefs.SetInt("SoundSave", 1);
        var audio = Audio(scene, [Sound(SoundType.Bop, s => s.IsPitchIncrease = true)]);

        audio.MakeSound(SoundType.Bop);

        Assert.All(audio.Pool, p => Assert.Equal(0, p.PlayCount));
        Assert.Equal(1f, audio.RunningPitch(SoundType.Bop));

        SettingsManager.Current!.ChangeSoundsSettings(true);
        audio.MakeSound(SoundType.Bop);
        Assert.Equal(1, audio.Pool.Sum(p => p.PlayCount));
    }

    [Fact]
    public void EachLoadPlaysTheNextTrackAndWraps()
    {
        var prefs = new MemoryPreferenceStore();
        AudioClip[] music = [new("a", new float[100]), new("b", new float[100]), new("c", new float[100])];
        var played = new List<string>();
        var stored = new List<int>();
        // Four loads over three tracks, so the last one shows the wrap. The store holds the index
        // for the next load, hence 0 after track c.
        for (int load = 0; load < 4; load++)
        {
            var scene = new ServiceScene(prefs);
            var audio = Audio(scene, [Sound(SoundType.Bop)], music);
            AudioSource source = audio._musicSource!;
            Assert.True(source.IsPlaying);
            played.Add(source.Clip!.Name);
            stored.Add(prefs.GetInt("music"));
        }

        Assert.Equal(["a", "b", "c", "a"], played);
        Assert.Equal([1, 2, 0, 1], stored);
    }

    [Fact]
    public void AStoredTrackPastTheEndStartsFromTheFirst()
    {
        var scene = new ServiceScene();
        scene.Prefs.SetInt("music", 7);
        var audio = Audio(scene, [Sound(SoundType.Bop)], [new("a", new float[100]), new("b", new float[100])]);

        // Index 7 does not exist in a list of two, so track 0 plays and 1 is stored for the next
        // load.
        Assert.Equal("a", audio._musicSource!.Clip!.Name);
        Assert.Equal(1, scene.Prefs.GetInt("music"));
    }

    [Fact]
    public void MusicFadesInAndOutButKeepsPlaying()
    {
        var scene = new ServiceScene();
        var audio = Audio(scene, [Sound(SoundType.Bop)], [new AudioClip("loop", new float[100])]);
        AudioSource music = audio._musicSource!;
        Assert.Equal(0f, music.Volume);

        scene.Seconds(0.5f, 0.05f);
        // 0.5 s at 0.5 a second gives 0.25.
        Assert.Equal(0.25f, music.Volume, 1e-4f);
        scene.Seconds(1f, 0.05f);
        // The fade ends at 0.6 but may overshoot by one frame's change, 0.05 * 0.5 = 0.025.
        Assert.InRange(music.Volume, 0.6f, 0.63f);

        SettingsManager.Current!.ChangeMusicSettings(false);
        scene.Seconds(0.5f, 0.05f);
        // Half a second of fading takes 0.25 off a start between 0.6 and 0.625.
        Assert.InRange(music.Volume, 0.34f, 0.38f);
        scene.Seconds(1f, 0.05f);
        // Another second would remove 0.5, more than is left, so the volume must stop at exactly
        // 0.
        Assert.Equal(0f, music.Volume);
        Assert.True(music.IsPlaying);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal yet differ in their bits, so a constant is
        /// the hash that keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
