using MallStack.Content.Audio;
using MallStack.Engine.Audio;
using MallStack.Game.Frame;

namespace MallStack.Content.Services;

/// <summary>
/// The synthesized clips, made once per run and shared by every load of the mall scene (clips are
/// never changed after they are made, so sharing them is safe).
/// </summary>
internal static class SoundLibrary
{
    private static readonly Lazy<AudioClip[][]> Effects = new(() =>
    {
        var clips = new AudioClip[Enum.GetValues<SoundType>().Length][];
        Parallel.For(0, clips.Length, i => clips[i] = SoundEffectSynth.Create((SoundType)i));
        return clips;
    });

    private static readonly Lazy<AudioClip[]> Music = new(() => MusicSynth.CreateLoops(prepareInBackground: true));

    public static AudioClip[] EffectClips(SoundType type) => Effects.Value[(int)type];

    public static AudioClip[] MusicLoops => Music.Value;
}
