using MallStack.Engine.Audio;

namespace MallStack.Desktop.Audio;

/// <summary>What <see cref="AudioOutput"/> needs from a sound device: voices that play a clip.</summary>
internal interface ISoundDevice : IDisposable
{
    /// <summary>Converts a clip once and returns the ids of <paramref name="count"/> voices that can each play it.</summary>
    int[] CreateVoices(AudioClip clip, int count);

    void Play(int voice);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
}
