namespace MallStack.Content.Audio;

/// <summary>Table look-ups for the oscillators: far cheaper than calling sin per sample.</summary>
internal static class Wave
{
    public const int SampleRate = 44100;
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        }

        return table;
    }

    /// <summary>Sine of a phase given in cycles (any real value).</summary>
    public static float Sin(double cycles) => Read(SineTable, cycles);

    /// <summary>A band-limited single cycle of harmonics with amplitudes 1/n^rolloff.</summary>
    public static float[] BuildHarmonicTable(int harmonics, float rolloff)
    {
        var table = new float[TableSize + 1];
        for (int n = 1; n <= harmonics; n++)
        {
            float amp = 1f / MathF.Pow(n, rolloff);
            for (int i = 0; i < TableSize; i++)
            {
                table[i] += amp * (float)Math.Sin(2.0 * Math.PI * n * i / TableSize);
            }
        }

        float peak = 0f;
        for (int i = 0; i < TableSize; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(table[i]));
        }

        for (int i = 0; i < TableSize; i++)
        {
            table[i] /= peak;
        }

        table[TableSize] = table[0];
        return table;
    }

    /// <summary>Reads a table built by <see cref="BuildHarmonicTable"/> at a phase in cycles.</summary>
    public static float Read(float[] table, double cycles)
    {
        double frac = cycles - (long)cycles;
        if (frac < 0)
        {
            frac += 1;
        }

        double pos = frac * TableSize;
        int index = (int)pos & (TableSize - 1);
        float t = (float)(pos - (int)pos);
        return table[index] + (table[index + 1] - table[index]) * t;
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);
}
