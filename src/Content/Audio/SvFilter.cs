/*
 * Set turns cutoff and q into coefficients; each Process call advances two stored states by one
 * sample and overwrites the three outputs.
 */
namespace MallStack.Content.Audio;

/// <summary>A trapezoidal state-variable filter: stable while its cutoff sweeps.</summary>
internal struct SvFilter
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;

    public SvFilter(float cutoffHz, float q) => Set(cutoffHz, q);

    /// <summary>
    /// Leaves _ic1 and _ic2 alone, so NoiseBand can retune every 16 samples without restarting the
    /// filter.
    /// </summary>
    public void Set(float cutoffHz, float q)
    {
        // The tangent below grows without bound towards half the sample rate, so the cutoff stops
        // at 0.45 of it.
        float fc = Math.Clamp(cutoffHz, 10f, Wave.SampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / Wave.SampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void Process(float input)
    {
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - _k * v1 - v2;
    }
}
