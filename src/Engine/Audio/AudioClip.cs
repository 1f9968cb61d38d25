namespace MallStack.Engine.Audio;

/// <summary>A mono sound as a buffer of samples in [-1, 1].</summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly Lazy<float[]>? _deferred;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are made on first use, on whichever thread asks first (others wait):
    /// long synthesized music need not hold up the start when only one track will play.
    /// <paramref name="makeSamples"/> must return exactly <paramref name="sampleCount"/> samples.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> makeSamples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _deferred = new Lazy<float[]>(() =>
        {
            float[] made = makeSamples();
            if (made.Length != sampleCount)
            {
                throw new InvalidOperationException($"Clip '{name}' was made with {made.Length} samples instead of {sampleCount}.");
            }

            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public float[] Samples => _samples ?? _deferred!.Value;
    public int SampleCount { get; }
    public int SampleRate { get; }
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>
    /// Whether the samples exist yet (always true for a clip made from a buffer). An audio device
    /// mixing on its own thread should play a clip that is not ready as silence rather than wait.
    /// </summary>
    public bool IsReady => _samples is not null || _deferred!.IsValueCreated;
}
