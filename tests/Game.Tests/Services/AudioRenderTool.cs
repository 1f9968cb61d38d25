using MallStack.Content.Audio;
using MallStack.Engine.Audio;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Services;

/// <summary>
/// Renders every synthesized clip to WAV files for listening and for sox, when
/// MALLSTACK_AUDIO_OUT names a directory; otherwise it does nothing.
/// </summary>
public class AudioRenderTool
{
    [Fact]
    public void RenderClipsWhenAsked()
    {
        string? dir = Environment.GetEnvironmentVariable("MALLSTACK_AUDIO_OUT");
        if (string.IsNullOrEmpty(dir))
        {
            return;
        }

        Directory.CreateDirectory(dir);
        foreach (SoundType type in Enum.GetValues<SoundType>())
        {
            foreach (AudioClip clip in SoundEffectSynth.Create(type))
            {
                Save(dir, clip);
            }
        }

        AudioClip[] loops = MusicSynth.CreateLoops(prepareInBackground: false);
        foreach (AudioClip loop in loops)
        {
            Save(dir, loop);
        }
    }

    private static void Save(string dir, AudioClip clip)
    {
        using var file = File.Create(Path.Combine(dir, clip.Name.Replace(' ', '_') + ".wav"));
        WavEncoder.Write(file, clip);
    }
}
