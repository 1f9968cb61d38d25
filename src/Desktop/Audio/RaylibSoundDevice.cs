using System.Collections.Concurrent;
using MallStack.Engine.Audio;
using Raylib_cs;

namespace MallStack.Desktop.Audio;

/// <summary>The sound card through raylib: a clip becomes a sound and the rest of its voices are aliases of it.</summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice
{
    readonly List<Sound> _voices = new();
    readonly List<bool> _isAlias = new();
    // Samples already in the device's own format (32-bit float, its rate and channels), made on a worker.
    readonly ConcurrentDictionary<AudioClip, float[]> _prepared = new(ReferenceEqualityComparer.Instance);
    readonly int _deviceRate, _deviceChannels;

    RaylibSoundDevice(int deviceRate, int deviceChannels)
    {
        _deviceRate = deviceRate;
        _deviceChannels = deviceChannels;
    }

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
        if (ready)
        {
            var (rate, channels) = DeviceFormat();
            return new RaylibSoundDevice(rate, channels);
        }
        output.WriteLine("No sound device found; the game runs without sound.");
        return null;
    }

    // raylib keeps every sound in the device's format; a one-frame sound shows what that is.
    static (int Rate, int Channels) DeviceFormat()
    {
        short silence = 0;
        var wave = new Wave { SampleCount = 1, SampleRate = 44100, SampleSize = 16, Channels = 1, Data = &silence };
        var probe = Raylib.LoadSoundFromWave(wave);
        var format = probe.Stream.SampleSize == 32 ? ((int)probe.Stream.SampleRate, (int)probe.Stream.Channels) : (0, 0);
        Raylib.UnloadSound(probe);
        return format;
    }

    public void Prepare(AudioClip clip)
    {
        if (_deviceRate <= 0 || _deviceChannels <= 0 || clip.Samples.Length == 0) return;
        _prepared[clip] = ToDeviceFormat(clip.Samples, clip.SampleRate, _deviceRate, _deviceChannels);
    }

    /// <summary>
    /// Mono samples resampled (linearly) to <paramref name="deviceRate"/> and repeated on each of
    /// <paramref name="channels"/>, clamped to [-1, 1] with broken values silent: loading them is a plain copy.
    /// </summary>
    public static float[] ToDeviceFormat(float[] samples, int rate, int deviceRate, int channels)
    {
        long frames = Math.Max(1, (long)samples.Length * deviceRate / rate);
        var data = new float[frames * channels];
        double step = (double)rate / deviceRate;
        int last = samples.Length - 1;
        for (long f = 0; f < frames; f++)
        {
            double at = f * step;
            int i = (int)at;
            float t = (float)(at - i);
            float a = Clean(samples[Math.Min(i, last)]), b = Clean(samples[Math.Min(i + 1, last)]);
            float s = a + (b - a) * t;
            long o = f * channels;
            for (int c = 0; c < channels; c++) data[o + c] = s;
        }
        return data;
    }

    static float Clean(float s) => float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;

    // Mono float samples become 16-bit PCM, which raylib copies into its own buffer.
    // (Wave.SampleCount counts frames, as raylib's frameCount.)
    public int[] CreateVoices(AudioClip clip, int count)
    {
        if (_prepared.TryRemove(clip, out var ready))
        {
            Sound made;
            fixed (float* data = ready)
            {
                var wave = new Wave { SampleCount = (uint)(ready.Length / _deviceChannels), SampleRate = (uint)_deviceRate, SampleSize = 32, Channels = (uint)_deviceChannels, Data = data };
                made = Raylib.LoadSoundFromWave(wave);
            }
            return Aliases(made, count);
        }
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
        return Aliases(main, count);
    }

    int[] Aliases(Sound main, int count)
    {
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
        _prepared.Clear();
        Raylib.CloseAudioDevice();
    }
}
