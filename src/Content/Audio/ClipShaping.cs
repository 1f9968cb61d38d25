namespace MallStack.Content.Audio;

/// <summary>The last steps every synthesized sound goes through: level and clean edges.</summary>
internal static class ClipShaping
{
    /// <summary>Window of the loudness measure: 50 ms, the usual short-term window.</summary>
    public static readonly int LoudnessWindow = Wave.Samples(0.05);

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>
    /// Loudest RMS of any 50 ms stretch (hop 5 ms) after the ear's K-weighting (bass down, treble
    /// up by 4 dB), as a linear value: so a high glint and a low pop of equal measure sound equally loud.
    /// </summary>
    public static float PeakWindowLoudness(ReadOnlySpan<float> input)
    {
        var x = new float[input.Length];
        var shelf = Biquad.HighShelf(1681.97, 4.0, 0.7072);
        var low = Biquad.HighPass(38.135, 0.5003);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = low.Process(shelf.Process(input[i]));
        }

        return PeakWindowRms(x);
    }

    /// <summary>K-weighted RMS over the whole buffer, as a linear value: the loudness of music.</summary>
    public static float IntegratedLoudness(ReadOnlySpan<float> input)
    {
        var shelf = Biquad.HighShelf(1681.97, 4.0, 0.7072);
        var low = Biquad.HighPass(38.135, 0.5003);
        double sum = 0;
        foreach (float v in input)
        {
            float k = low.Process(shelf.Process(v));
            sum += k * (double)k;
        }

        return input.Length == 0 ? 0f : (float)Math.Sqrt(sum / input.Length);
    }

    /// <summary>Scales a whole loop to an integrated loudness, never letting the peak pass the ceiling.</summary>
    public static void NormalizeIntegrated(float[] x, float loudnessDb, float ceilingDb)
    {
        float loudness = IntegratedLoudness(x);
        if (loudness <= 0f)
        {
            return;
        }

        float gain = MathF.Min(DbToGain(loudnessDb) / loudness, DbToGain(ceilingDb) / Peak(x));
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= gain;
        }
    }

    /// <summary>Loudest RMS of any 50 ms stretch (hop 5 ms), as a linear value.</summary>
    public static float PeakWindowRms(ReadOnlySpan<float> x)
    {
        int window = Math.Min(LoudnessWindow, x.Length);
        if (window == 0)
        {
            return 0f;
        }

        int hop = Math.Max(1, Wave.Samples(0.005));
        double best = 0;
        for (int start = 0; start + window <= x.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
            {
                sum += x[i] * (double)x[i];
            }

            best = Math.Max(best, sum / window);
        }

        return (float)Math.Sqrt(best);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0f;
        foreach (float v in x)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        return peak;
    }

    /// <summary>Removes the slow offset that pitch sweeps and noise leave behind.</summary>
    public static void RemoveDc(float[] x)
    {
        const float r = 0.997f; // about 20 Hz
        float prevIn = 0f, prevOut = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
    }

    /// <summary>Raised-cosine fades so the sound starts and ends at silence without a click.</summary>
    public static void FadeEdges(float[] x, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, x.Length / 2);
        fadeOut = Math.Min(fadeOut, x.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            x[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        }

        for (int i = 0; i < fadeOut; i++)
        {
            x[x.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
        }
    }

    /// <summary>Scales to the loudness target, then lowers further if the peak would pass the ceiling.</summary>
    public static void Normalize(float[] x, float loudnessDb, float ceilingDb)
    {
        float rms = PeakWindowLoudness(x);
        if (rms <= 0f)
        {
            return;
        }

        float gain = DbToGain(loudnessDb) / rms;
        float peak = Peak(x) * gain;
        float ceiling = DbToGain(ceilingDb);
        if (peak > ceiling)
        {
            gain *= ceiling / peak;
        }

        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= gain;
        }
    }

    /// <summary>Cuts the silent tail once the sound has decayed below -70 dB of its peak.</summary>
    public static float[] TrimTail(float[] x, int minLength)
    {
        float threshold = Peak(x) * DbToGain(-70f);
        int end = x.Length;
        while (end > minLength && MathF.Abs(x[end - 1]) < threshold)
        {
            end--;
        }

        return end == x.Length ? x : x[..end];
    }
}
