using MallStack.Engine.Audio;

namespace MallStack.Desktop.Audio;

/// <summary>What <see cref="AudioOutput"/> needs from a sound device: voices that play a clip.</summary>
internal interface ISoundDevice : IDisposable
{
    /// <summary>Converts a clip once and returns the ids of <paramref name="count"/> voices that can each play it.</summary>
    int[] CreateVoices(AudioClip clip, int count);

    /// <summary>
    /// Does the slow part of <see cref="CreateVoices"/> for a clip ahead of time (its samples must be
    /// ready); runs on a worker thread, so it touches no device state.
    /// </summary>
    void Prepare(AudioClip clip) { }

    void Play(int voice);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
}
