using MallStack.Engine.Audio;
using MallStack.Engine.Core;
using Raylib_cs;

namespace MallStack.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources on the sound device. A new play is noticed by the source's play
/// counter; volume and pitch follow the source while it sounds; a stop, a disabled source or the
/// end of a non-looping clip stops its voice; a looping source (music) restarts its clip when it
/// ends. Each clip has a few voices (raylib sound aliases), so quick repeats overlap instead of
/// cutting each other off; when all are busy the oldest is reused. Without a sound device the
/// game runs silent: that is said once, and nothing else changes.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int VoicesPerClip = 6;

    sealed class ClipVoices
    {
        public Sound[] Voices = [];
        public SourceState?[] Owners = [];
        public long[] Started = [];
    }

    sealed class SourceState
    {
        public int PlayCount;
        public ClipVoices? Clip;
        public int Voice = -1;
        public float Volume = -1, Pitch = -1;
        public long Seen;
    }

    readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, SourceState> _sources = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> _gone = new();
    long _frame;

    AudioOutput(bool ready) => IsReady = ready;

    public bool IsReady { get; }

    public static AudioOutput Open(TextWriter output)
    {
        // Our own line says it better than raylib's warning.
        bool ready;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (QuietNativeErrors.Begin())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready) output.WriteLine("No sound device found; the game runs without sound.");
        return new AudioOutput(ready);
    }

    public void Update(World world)
    {
        if (!IsReady) return;
        _frame++;
        var sources = world.Set<AudioSource>();
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_sources.TryGetValue(source, out var state)) _sources[source] = state = new SourceState();
            state.Seen = _frame;
            bool playing = source.IsPlaying;
            if (source.PlayCount != state.PlayCount)
            {
                state.PlayCount = source.PlayCount;
                if (playing && source.Clip is not null) Start(state, source);
                continue;
            }
            if (!Owns(state)) continue;
            var voice = state.Clip!.Voices[state.Voice];
            if (!playing)
            {
                Raylib.StopSound(voice);
                Release(state);
                continue;
            }
            Follow(state, source, voice);
            if (!Raylib.IsSoundPlaying(voice))
            {
                if (source.Loop) Raylib.PlaySound(voice);
                else Release(state);
            }
        }

        // Sources that were disabled or destroyed fall silent.
        if (_sources.Count > sources.Count)
        {
            _gone.Clear();
            foreach (var (source, state) in _sources)
                if (state.Seen != _frame) _gone.Add(source);
            foreach (var source in _gone)
            {
                var state = _sources[source];
                if (Owns(state)) Raylib.StopSound(state.Clip!.Voices[state.Voice]);
                Release(state);
                _sources.Remove(source);
            }
        }
    }

    void Start(SourceState state, AudioSource source)
    {
        if (Owns(state)) Raylib.StopSound(state.Clip!.Voices[state.Voice]);
        Release(state);
        var clip = VoicesOf(source.Clip!);
        if (clip is null) return;

        int pick = -1;
        long oldest = long.MaxValue;
        for (int v = 0; v < clip.Voices.Length; v++)
        {
            if (!Raylib.IsSoundPlaying(clip.Voices[v])) { pick = v; break; }
            if (clip.Started[v] < oldest) { oldest = clip.Started[v]; pick = v; }
        }
        var previous = clip.Owners[pick];
        if (previous is not null && previous != state) previous.Voice = -1;

        clip.Owners[pick] = state;
        clip.Started[pick] = _frame;
        state.Clip = clip;
        state.Voice = pick;
        state.Volume = state.Pitch = -1;
        var voice = clip.Voices[pick];
        Raylib.StopSound(voice);
        Follow(state, source, voice);
        Raylib.PlaySound(voice);
    }

    static void Follow(SourceState state, AudioSource source, Sound voice)
    {
        float volume = Math.Clamp(source.Volume, 0f, 1f);
        float pitch = Math.Clamp(MathF.Abs(source.Pitch), 0.05f, 4f);
        if (volume != state.Volume) { Raylib.SetSoundVolume(voice, volume); state.Volume = volume; }
        if (pitch != state.Pitch) { Raylib.SetSoundPitch(voice, pitch); state.Pitch = pitch; }
    }

    static bool Owns(SourceState state) => state.Clip is not null && state.Voice >= 0 && state.Clip.Owners[state.Voice] == state;

    static void Release(SourceState state)
    {
        if (Owns(state)) state.Clip!.Owners[state.Voice] = null;
        state.Clip = null;
        state.Voice = -1;
    }

    // Converts the clip once: mono float samples become 16-bit PCM that raylib copies into its sound.
    ClipVoices? VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        if (clip.Samples.Length == 0) return null;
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
        voices = new ClipVoices
        {
            Voices = new Sound[VoicesPerClip],
            Owners = new SourceState?[VoicesPerClip],
            Started = new long[VoicesPerClip],
        };
        voices.Voices[0] = main;
        for (int v = 1; v < VoicesPerClip; v++) voices.Voices[v] = Raylib.LoadSoundAlias(main);
        _clips[clip] = voices;
        return voices;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var clip in _clips.Values)
        {
            for (int v = 1; v < clip.Voices.Length; v++) Raylib.UnloadSoundAlias(clip.Voices[v]);
            Raylib.UnloadSound(clip.Voices[0]);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
