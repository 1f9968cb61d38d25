namespace MallStack.Content.Audio;

/// <summary>
/// A small Schroeder room (parallel damped combs, then all-passes) that treats its input as a loop:
/// each filter is first run over the loop's last seconds, so the tail that rings past the end is
/// already sounding at the start and the loop joins without a seam. Filters run one after another
/// over the whole buffer, which keeps each delay line hot in the cache.
/// </summary>
internal static class LoopReverb
{
    private static readonly int[] CombDelays = [1557, 1617, 1491, 1422];
    private static readonly int[] AllPassDelays = [556, 441, 341];
    private const float Feedback = 0.83f;
    private const float Damping = 0.3f;
    private const float AllPassFeedback = 0.5f;

    /// <summary>Adds the room to <paramref name="loop"/>, the reverberant part at <paramref name="wetRatio"/> of the dry level.</summary>
    public static void ApplyToLoop(float[] loop, float wetRatio)
    {
        int warm = Math.Min(loop.Length, Wave.Samples(4.0));
        var wet = new float[loop.Length];
        foreach (int delay in CombDelays)
        {
            Comb(loop, wet, delay, warm);
        }

        var stage = new float[loop.Length];
        foreach (int delay in AllPassDelays)
        {
            AllPass(wet, stage, delay, warm);
            (wet, stage) = (stage, wet);
        }

        float dryRms = Rms(loop), wetRms = Rms(wet);
        if (wetRms <= 0f)
        {
            return;
        }

        float gain = wetRatio * dryRms / wetRms;
        for (int i = 0; i < loop.Length; i++)
        {
            loop[i] += gain * wet[i];
        }
    }

    // Adds one damped feedback comb's output into sum.
    private static void Comb(float[] input, float[] sum, int delay, int warm)
    {
        var line = new float[delay];
        int pos = 0;
        float low = 0f;
        for (int i = input.Length - warm; i < input.Length; i++)
        {
            float output = line[pos];
            low = output * (1f - Damping) + low * Damping;
            line[pos] = input[i] + low * Feedback;
            pos = pos + 1 == delay ? 0 : pos + 1;
        }

        for (int i = 0; i < input.Length; i++)
        {
            float output = line[pos];
            low = output * (1f - Damping) + low * Damping;
            line[pos] = input[i] + low * Feedback;
            pos = pos + 1 == delay ? 0 : pos + 1;
            sum[i] += output;
        }
    }

    private static void AllPass(float[] input, float[] output, int delay, int warm)
    {
        var line = new float[delay];
        int pos = 0;
        for (int i = input.Length - warm; i < input.Length; i++)
        {
            float delayed = line[pos];
            line[pos] = input[i] + delayed * AllPassFeedback;
            pos = pos + 1 == delay ? 0 : pos + 1;
        }

        for (int i = 0; i < input.Length; i++)
        {
            float delayed = line[pos];
            output[i] = delayed - input[i];
            line[pos] = input[i] + delayed * AllPassFeedback;
            pos = pos + 1 == delay ? 0 : pos + 1;
        }
    }

    private static float Rms(float[] x)
    {
        double sum = 0;
        foreach (float v in x)
        {
            sum += v * (double)v;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, x.Length));
    }
}
