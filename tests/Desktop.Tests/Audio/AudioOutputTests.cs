/*
 * Checks how AudioOutput turns what AudioSource components ask for into calls on a sound device,
 * using a fake device that records the calls instead of making sound. A test sets up sources in a
 * World, then calls Frame, which ticks the world and lets the output bring the device up to date.
 * Assertions read the fake's call log, playing set and volume and pitch tables. xUnit builds a new
 * instance of the class for each test, so voice numbers start again at 0.
 */
using MallStack.Desktop.Audio;
using MallStack.Engine.Audio;
using MallStack.Engine.Core;

namespace MallStack.Desktop.Tests.Audio;

public class AudioOutputTests
{
    /// <summary>
    /// Nothing ends by itself here: a voice counts as playing from Play until Stop, or until a test
    /// clears Playing to act out the end of a clip.
    /// </summary>
    sealed class FakeDevice : ISoundDevice
    {
        public readonly List<string> Calls = new();
        public readonly HashSet<int> Playing = new();
        public readonly Dictionary<int, float> Volume = new(), Pitch = new();
        int _next;
        public int ClipsLoaded;
        public int PreparedOnThread = -1;
        public ManualResetEventSlim? PrepareGate;

        public void Prepare(AudioClip clip)
        {
            PreparedOnThread = Environment.CurrentManagedThreadId;
            PrepareGate?.Wait();
        }

        public int[] CreateVoices(AudioClip clip, int count)
        {
            ClipsLoaded++;
            var ids = new int[count];
            // Numbers run on across clips, so the first clip loaded owns voice 0 upward and no two
            // clips share a voice.
            for (int i = 0; i < count; i++) ids[i] = _next++;
            return ids;
        }

        public void Play(int voice) { Calls.Add($"play {voice}"); Playing.Add(voice); }
        /// <summary>
        /// Logs only when the voice was playing, so a stop entry in Calls proves that a sounding
        /// voice was cut off.
        /// </summary>
        public void Stop(int voice) { if (Playing.Remove(voice)) Calls.Add($"stop {voice}"); }
        public bool IsPlaying(int voice) => Playing.Contains(voice);
        public void SetVolume(int voice, float volume) => Volume[voice] = volume;
        public void SetPitch(int voice, float pitch) => Pitch[voice] = pitch;
        public void Dispose() { }
    }

    readonly World _world = new();
    readonly FakeDevice _device = new();
    readonly AudioOutput _output;
    readonly AudioClip _clip = new("pop", new float[44100]); // one second

    public AudioOutputTests() => _output = new AudioOutput(_device);

    AudioSource Source(float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var s = new GameObject("Sound", _world).AddComponent<AudioSource>();
        s.Clip = _clip;
        s.Volume = volume;
        s.Pitch = pitch;
        s.Loop = loop;
        return s;
    }

    void Frame(float dt = 1f / 60f)
    {
        _world.Tick(dt);
        _output.Update(_world);
    }

    [Fact]
    public void A_play_sounds_with_the_source_volume_and_pitch_and_follows_changes()
    {
        var s = Source(volume: 0.5f, pitch: 1.25f);
        Frame();
        s.Play();
        Frame();

        Assert.Equal(["play 0"], _device.Calls);
        Assert.Equal(0.5f, _device.Volume[0]);
        Assert.Equal(1.25f, _device.Pitch[0]);
        s.Volume = 0.2f;
        Frame();
        Assert.Equal(0.2f, _device.Volume[0]);
        Assert.Equal(1, _device.ClipsLoaded);
    }

    [Fact]
    public void Quick_repeats_overlap_on_other_voices_and_the_oldest_is_reused_when_all_are_busy()
    {
        // One source more than there are voices, all sharing _clip, so they compete for the same
        // set.
        var sources = Enumerable.Range(0, AudioOutput.VoicesPerClip + 1).Select(_ => Source()).ToArray();
        Frame();
        foreach (var s in sources)
        {
            s.Play();
            Frame();
        }
        // Six voices start one after the other, the seventh play takes the first voice again.
        var plays = _device.Calls.Where(c => c.StartsWith("play")).ToArray();
        Assert.Equal(AudioOutput.VoicesPerClip + 1, plays.Length);
        Assert.Equal("play 0", plays[^1]);
        Assert.Contains("stop 0", _device.Calls);
        Assert.Equal(1, _device.ClipsLoaded);
    }

    [Fact]
    public void Stop_and_disable_silence_the_voice()
    {
        var a = Source();
        var b = Source();
        Frame();
        a.Play();
        b.Play();
        Frame();
        a.Stop();
        b.GameObject.SetActive(false);
        Frame();
        Assert.Contains("stop 0", _device.Calls);
        Assert.Contains("stop 1", _device.Calls);
        Assert.Empty(_device.Playing);
    }

    [Fact]
    public void A_looping_source_restarts_when_its_clip_ends_and_a_one_shot_does_not()
    {
        var music = Source(loop: true);
        var shot = Source();
        Frame();
        music.Play();
        shot.Play();
        Frame();
        _device.Calls.Clear();

        _device.Playing.Clear();  // both clips reach their end on the device
        Frame();

        // Calls was cleared after both had started, so this single entry is the looping source
        // starting again; a restarted one-shot would add a second.
        Assert.Equal(["play 0"], _device.Calls);
    }

    [Fact]
    public void Without_a_device_nothing_happens()
    {
        var silent = new AudioOutput(null);
        var s = Source();
        s.Play();
        _world.Tick(0.1f);
        silent.Update(_world);
        Assert.False(silent.IsReady);
    }

    [Fact]
    public void Music_still_being_made_never_holds_up_a_frame_and_starts_when_ready()
    {
        using var gate = new ManualResetEventSlim();
        var music = Source(loop: true);
        music.Clip = new AudioClip("theme", 4410, () => { gate.Wait(); return new float[4410]; });
        Frame();
        music.Play();

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The gate stays shut during these frames, so an update that waited for the samples would
        // hang here, and one that gave up after a long timeout would break the one-second bound.
        for (int i = 0; i < 5; i++) Frame();
        Assert.True(clock.ElapsedMilliseconds < 1000, "a frame waited for the music to be made");
        Assert.Empty(_device.Calls);

        gate.Set();
        SpinWait.SpinUntil(() => music.Clip.IsReady, 5000);
        Frame();
        Assert.Equal(["play 0"], _device.Calls);
    }

    [Fact]
    public void A_long_clip_is_converted_on_a_worker_and_only_loaded_on_the_frame_once_converted()
    {
        using var gate = new ManualResetEventSlim();
        _device.PrepareGate = gate;
        var music = Source(loop: true);
        // The length sits exactly on LongClipSeconds, so the limit itself must already count as
        // long.
        music.Clip = new AudioClip("theme", new float[(int)(44100 * AudioOutput.LongClipSeconds)]);
        Frame();
        music.Play();
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(0, _device.ClipsLoaded);
        Assert.Empty(_device.Calls);

        gate.Set();
        // Loading happens inside Update, so the wait has to keep running frames; sleeping alone
        // would never see ClipsLoaded change.
        Assert.True(SpinWait.SpinUntil(() => { Frame(); return _device.ClipsLoaded == 1; }, 5000));
        Assert.NotEqual(-1, _device.PreparedOnThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, _device.PreparedOnThread);
        Assert.Equal(["play 0"], _device.Calls);
    }

    [Fact]
    public void A_clip_that_cannot_be_made_stays_silent_and_the_game_goes_on()
    {
        var s = Source();
        s.Clip = new AudioClip("broken", 10, () => throw new InvalidOperationException("no samples"));
        Frame();
        s.Play();
        // Twenty frames with 5 ms pauses leave the throwing maker about 100 ms to run and fail,
        // and show that the exception does not come out of a later Update.
        for (int i = 0; i < 20; i++)
        {
            Frame();
            Thread.Sleep(5);
        }
        Assert.Empty(_device.Calls);
        Assert.Equal(0, _device.ClipsLoaded);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        var music = Source(loop: true);
        var shot = Source();
        Frame();
        music.Play();
        shot.Play();
        // Warm-up: clip loading, voice starts and first-time dictionary entries allocate, so they
        // must be over before the count starts.
        for (int i = 0; i < 10; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Alternating the volume gives each update a change to pass on. A voice restarted here
            // would also show up, since the fake builds a new string for every Play it logs.
            music.Volume = i % 2 == 0 ? 0.5f : 0.6f;
            _output.Update(_world);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
