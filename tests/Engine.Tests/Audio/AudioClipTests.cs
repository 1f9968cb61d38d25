/*
 * Checks that an AudioClip given a sample-making function runs it on first use, keeps the result
 * and refuses a wrong sample count.
 */
using MallStack.Engine.Audio;

namespace MallStack.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void DeferredClipIsMadeOnceOnFirstUse()
    {
        int made = 0;
        var clip = new AudioClip("music", 4, () => { made++; return new float[4]; }, 8000);

        // The length is 4 / 8000 s, taken from the declared count without making the samples.
        Assert.Equal(0.0005f, clip.Length);
        Assert.False(clip.IsReady);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
        Assert.True(clip.IsReady);
    }

    [Fact]
    public void DeferredClipRefusesAWrongLength()
    {
        var clip = new AudioClip("short", 10, () => new float[9]);

        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }
}
