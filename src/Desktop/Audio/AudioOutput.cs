using MallStack.Engine.Audio;
using MallStack.Engine.Core;

namespace MallStack.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources on a sound device. A new play is noticed by the source's play
/// counter; volume and pitch follow the source while it sounds; a stop, a disabled source or the
/// end of a non-looping clip frees its voice; a looping source (music) restarts its clip when it
/// ends. Each clip has a few voices, so quick repeats overlap instead of cutting each other off;
/// when all are busy the oldest is reused. Without a device the game runs silent and nothing else
/// changes.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    public const int VoicesPerClip = 6;

    /// <summary>Clips this long (music) are converted on a worker: converting them here would stall a frame.</summary>
    public const float LongClipSeconds = 2f;

    sealed class ClipVoices(int[] voices)
    {
        public readonly int[] Voices = voices;
        public readonly SourceState?[] Owners = new SourceState?[voices.Length];
        public readonly long[] Started = new long[voices.Length];
    }

    sealed class SourceState
    {
        public int PlayCount;
        public ClipVoices? Clip;
        public int Slot = -1;
        public float Volume = -1, Pitch = -1;
        public long Seen;
        // Played while its clip was still being made: starts once the clip is ready, if still playing.
        public bool Waiting;
    }

    readonly ISoundDevice? _device;
    readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, SourceState> _sources = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> _gone = new();
    readonly Dictionary<AudioClip, Task> _making = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioClip> _broken = new(ReferenceEqualityComparer.Instance);
    long _frame;

    public AudioOutput(ISoundDevice? device) => _device = device;

    public bool IsReady => _device is not null;

    /// <summary>Opens the machine's sound device, or runs silent (saying so once) when there is none.</summary>
    public static AudioOutput Open(TextWriter output) => new(RaylibSoundDevice.TryOpen(output));

    public void Update(World world)
    {
        if (_device is null) return;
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
                state.Waiting = false;
                if (playing && source.Clip is not null) Start(state, source);
                continue;
            }
            if (state.Waiting)
            {
                if (!playing || source.Clip is null) state.Waiting = false;
                else if (source.Clip.IsReady) Start(state, source);
                continue;
            }
            if (!Owns(state)) continue;
            int voice = state.Clip!.Voices[state.Slot];
            if (!playing)
            {
                _device.Stop(voice);
                Release(state);
                continue;
            }
            Follow(state, source, voice);
            if (!_device.IsPlaying(voice))
            {
                if (source.Loop) _device.Play(voice);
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
                if (Owns(state)) _device.Stop(state.Clip!.Voices[state.Slot]);
                Release(state);
                _sources.Remove(source);
            }
        }
    }

    void Start(SourceState state, AudioSource source)
    {
        var device = _device!;
        if (Owns(state)) device.Stop(state.Clip!.Voices[state.Slot]);
        Release(state);
        state.Waiting = false;
        var clip = VoicesOf(source.Clip!, out bool later);
        if (clip is null)
        {
            state.Waiting = later;
            return;
        }

        int pick = -1;
        long oldest = long.MaxValue;
        for (int v = 0; v < clip.Voices.Length; v++)
        {
            if (clip.Owners[v] is null && !device.IsPlaying(clip.Voices[v])) { pick = v; break; }
            if (clip.Started[v] < oldest) { oldest = clip.Started[v]; pick = v; }
        }
        var previous = clip.Owners[pick];
        if (previous is not null) previous.Slot = -1;

        clip.Owners[pick] = state;
        clip.Started[pick] = _frame;
        state.Clip = clip;
        state.Slot = pick;
        state.Volume = state.Pitch = -1;
        int voice = clip.Voices[pick];
        device.Stop(voice);
        Follow(state, source, voice);
        device.Play(voice);
    }

    void Follow(SourceState state, AudioSource source, int voice)
    {
        float volume = Math.Clamp(source.Volume, 0f, 1f);
        float pitch = Math.Clamp(MathF.Abs(source.Pitch), 0.05f, 4f);
        if (volume != state.Volume) { _device!.SetVolume(voice, volume); state.Volume = volume; }
        if (pitch != state.Pitch) { _device!.SetPitch(voice, pitch); state.Pitch = pitch; }
    }

    static bool Owns(SourceState state) => state.Clip is not null && state.Slot >= 0 && state.Clip.Owners[state.Slot] == state;

    static void Release(SourceState state)
    {
        if (Owns(state)) state.Clip!.Owners[state.Slot] = null;
        state.Clip = null;
        state.Slot = -1;
    }

    // A clip still being made is made on a worker, never here: the frame must not wait for it.
    // Until then (and for good if making it failed) it plays as silence.
    ClipVoices? VoicesOf(AudioClip clip, out bool later)
    {
        later = false;
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        if (_broken.Contains(clip)) return null;
        if (clip.Length >= LongClipSeconds)
        {
            if (!_making.TryGetValue(clip, out var preparing))
            {
                var device = _device!;
                _making[clip] = Task.Run(() =>
                {
                    _ = clip.Samples.Length;
                    device.Prepare(clip);
                });
                later = true;
                return null;
            }
            if (preparing.IsFaulted) { Break(clip); return null; }
            if (!preparing.IsCompleted) { later = true; return null; }
        }
        else if (!clip.IsReady)
        {
            if (!_making.TryGetValue(clip, out var making)) _making[clip] = Task.Run(() => clip.Samples.Length);
            else if (making.IsFaulted) Break(clip);
            later = !_broken.Contains(clip);
            return null;
        }
        _making.Remove(clip);
        if (clip.Samples.Length == 0) return null;
        voices = new ClipVoices(_device!.CreateVoices(clip, VoicesPerClip));
        _clips[clip] = voices;
        return voices;
    }

    void Break(AudioClip clip)
    {
        _making.Remove(clip);
        _broken.Add(clip);
    }

    public void Dispose() => _device?.Dispose();
}
