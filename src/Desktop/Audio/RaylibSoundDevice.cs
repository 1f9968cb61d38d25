using MallStack.Engine.Audio;
using Raylib_cs;

namespace MallStack.Desktop.Audio;

/// <summary>The sound card through raylib: a clip becomes a sound and the rest of its voices are aliases of it.</summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice
{
    readonly List<Sound> _voices = new();
    readonly List<bool> _isAlias = new();

    RaylibSoundDevice() { }

    /// <summary>Opens the default output; null (after one line on <paramref name="output"/>) when there is none.</summary>
    public static RaylibSoundDevice? TryOpen(TextWriter output)
    {
        bool ready;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (QuietNativeErrors.Begin())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (ready) return new RaylibSoundDevice();
        output.WriteLine("No sound device found; the game runs without sound.");
        return null;
    }

    // Mono float samples become 16-bit PCM, which raylib copies into its own buffer.
    public int[] CreateVoices(AudioClip clip, int count)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = clip.Samples[i];
            pcm[i] = (short)(float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) * short.MaxValue : 0);
        }
        Sound main;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            main = Raylib.LoadSoundFromWave(wave);
        }
        var ids = new int[count];
        for (int v = 0; v < count; v++)
        {
            ids[v] = _voices.Count;
            _voices.Add(v == 0 ? main : Raylib.LoadSoundAlias(main));
            _isAlias.Add(v != 0);
        }
        return ids;
    }

    public void Play(int voice) => Raylib.PlaySound(_voices[voice]);
    public void Stop(int voice) => Raylib.StopSound(_voices[voice]);
    public bool IsPlaying(int voice) => Raylib.IsSoundPlaying(_voices[voice]);
    public void SetVolume(int voice, float volume) => Raylib.SetSoundVolume(_voices[voice], volume);
    public void SetPitch(int voice, float pitch) => Raylib.SetSoundPitch(_voices[voice], pitch);

    public void Dispose()
    {
        // Aliases go before the sound they share data with.
        for (int i = 0; i < _voices.Count; i++)
            if (_isAlias[i]) Raylib.UnloadSoundAlias(_voices[i]);
        for (int i = 0; i < _voices.Count; i++)
            if (!_isAlias[i]) Raylib.UnloadSound(_voices[i]);
        _voices.Clear();
        _isAlias.Clear();
        Raylib.CloseAudioDevice();
    }
}
