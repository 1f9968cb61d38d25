using MallStack.Engine.Audio;
using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Audio;

public class AudioSourceTests
{
    // A clip of exactly one second.
    private static AudioSource Source(World world) =>
        new GameObject("speaker").AddComponent(new AudioSource { Clip = new AudioClip("beep", new float[100], 100) });

    [Theory]
    [InlineData(1f, false, 0.98f, true)]
    [InlineData(1f, false, 1.0f, false)]    // ends on the frame its length is reached
    [InlineData(2f, false, 0.48f, true)]
    [InlineData(2f, false, 0.5f, false)]    // twice as fast, half as long
    [InlineData(0.5f, false, 1.98f, true)]
    [InlineData(-2f, false, 0.5f, false)]   // backwards takes as long
    [InlineData(1f, true, 30f, true)]       // a loop plays until stopped
    public void A_played_clip_ends_after_its_length_over_the_pitch(float pitch, bool loop, float seconds, bool playing)
    {
        var world = new World();
        var source = Source(world);
        source.Pitch = pitch;
        source.Loop = loop;
        world.Tick(0.02f);
        source.Play();
        world.RunSeconds(seconds, 0.02f);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_source_that_is_off_does_not_play_and_switching_it_off_stops_it()
    {
        var world = new World();
        var source = Source(world);
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.False(source.IsPlaying); // no sound starts late when it comes back
        source.GameObject.SetActive(false);
        source.Play();
        source.GameObject.SetActive(true);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.False(source.IsPlaying);
    }
}
