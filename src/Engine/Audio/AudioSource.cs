using MallStack.Engine.Core;

namespace MallStack.Engine.Audio;

/// <summary>
/// Plays a clip with a volume and pitch. Whether it is still playing follows the game clock:
/// a clip of length L at pitch p ends L / p seconds after Play unless it loops.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt;
    private bool _playing;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Counts plays, so a device can tell a restart from a sound still going.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip is null) return false;
            if (Loop) return true;
            double length = Clip.Length / System.Math.Max(0.01f, System.Math.Abs(Pitch));
            if (World.Time - _startedAt < length) return true;
            _playing = false;
            return false;
        }
    }

    /// <summary>Seconds since the current play began.</summary>
    public float PlayTime => _playing ? (float)(World.Time - _startedAt) : 0f;

    /// <summary>Starts the clip from its beginning; a source that is switched off (or on an inactive object) stays silent.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        _startedAt = World.Time;
        _playing = true;
        PlayCount++;
    }

    public void Stop() => _playing = false;

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable() => World.Set<AudioSource>().Add(this);

    protected override void OnDisable()
    {
        _playing = false;
        World.Set<AudioSource>().Remove(this);
    }
}
