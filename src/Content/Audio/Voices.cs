namespace MallStack.Content.Audio;

/// <summary>The few voices the sound effects are made of, each added into a buffer.</summary>
internal static class Voices
{
    private const double Dt = 1.0 / Wave.SampleRate;

    /// <summary>
    /// A sine (plus optional second and third harmonics) whose pitch glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>; smooth attack, then exponential decay.
    /// </summary>
    public static void Sweep(float[] buf, double at, double fromHz, double toHz, double glide,
        float amp, double attack, double decay, float second = 0f, float third = 0f)
    {
        int start = Wave.Samples(at);
        double phase = 0;
        double glideLeft = 1.0;
        double glideStep = Math.Exp(-Dt / Math.Max(glide, 1e-6));
        double env = 1.0;
        double envStep = Math.Exp(-Dt / decay);
        int attackSamples = Math.Max(1, Wave.Samples(attack));
        for (int i = start, n = 0; i < buf.Length; i++, n++)
        {
            double f = toHz + (fromHz - toHz) * glideLeft;
            glideLeft *= glideStep;
            phase += f * Dt;
            float a;
            if (n < attackSamples)
            {
                float x = (float)n / attackSamples;
                a = x * x * (3f - 2f * x);
            }
            else
            {
                a = (float)env;
                env *= envStep;
                if (env < 1e-5)
                {
                    break;
                }
            }

            float s = Wave.Sin(phase);
            if (second != 0f)
            {
                s += second * Wave.Sin(2 * phase);
            }

            if (third != 0f)
            {
                s += third * Wave.Sin(3 * phase);
            }

            buf[i] += amp * a * s;
        }
    }

    /// <summary>A struck metal or glass tone: partials at the given ratios, each with its own decay.</summary>
    public static void Bell(float[] buf, double at, double hz, float amp,
        ReadOnlySpan<float> ratios, ReadOnlySpan<float> amps, ReadOnlySpan<float> decays, double attack = 0.002)
    {
        for (int p = 0; p < ratios.Length; p++)
        {
            double f = hz * ratios[p];
            if (f > Wave.SampleRate * 0.45)
            {
                continue;
            }

            Sweep(buf, at, f, f, 1, amp * amps[p], attack, decays[p]);
        }
    }

    /// <summary>
    /// Band-passed noise: <paramref name="centre"/> and <paramref name="level"/> are functions of the
    /// time (s) since the start, so whooshes can sweep.
    /// </summary>
    public static void NoiseBand(float[] buf, double at, double length, Func<double, float> centre,
        float q, Func<double, float> level, ref SynthRandom rng)
    {
        int start = Wave.Samples(at);
        int count = Wave.Samples(length);
        // Two band-pass stages in a row: one alone lets too much hiss through.
        var first = new SvFilter(centre(0), q);
        var second = first;
        for (int n = 0; n < count && start + n < buf.Length; n++)
        {
            double t = n * Dt;
            if ((n & 15) == 0)
            {
                first.Set(centre(t), q);
                second.Set(centre(t), q);
            }

            first.Process(rng.Noise());
            second.Process(first.Band);
            buf[start + n] += level(t) * second.Band;
        }
    }

    /// <summary>A short burst of band-passed noise with a fast attack and exponential decay: a clap, a tick.</summary>
    public static void NoiseHit(float[] buf, double at, float centreHz, float q, float amp, double decay, ref SynthRandom rng)
    {
        int start = Wave.Samples(at);
        var filter = new SvFilter(centreHz, q);
        var soft = new SvFilter(centreHz * 2.5f, 0.7f);
        double env = 1.0;
        double envStep = Math.Exp(-Dt / decay);
        int attack = Wave.Samples(0.0008);
        for (int i = start, n = 0; i < buf.Length && env > 1e-4; i++, n++)
        {
            filter.Process(rng.Noise());
            soft.Process(filter.Band);
            float a = n < attack ? (float)n / attack : (float)(env *= envStep);
            buf[i] += amp * a * soft.Low;
        }
    }
}
