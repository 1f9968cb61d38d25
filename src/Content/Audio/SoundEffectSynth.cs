using MallStack.Engine.Audio;
using MallStack.Game.Frame;

namespace MallStack.Content.Audio;

/// <summary>
/// Synthesizes the game's sound effects: one or a few clips per <see cref="SoundType"/>, all short,
/// soft and levelled to the same loudness so no effect jumps out of the mix.
/// </summary>
public static class SoundEffectSynth
{
    /// <summary>Loudest 50 ms RMS of every effect, in dBFS.</summary>
    public const float LoudnessDb = -16f;

    /// <summary>No sample goes above this, in dBFS.</summary>
    public const float CeilingDb = -1f;

    /// <summary>The clips for one sound type; there is always at least one.</summary>
    public static AudioClip[] Create(SoundType type) => type switch
    {
        SoundType.Bop => Variants(type, 2, Bop),
        SoundType.Unbop => Variants(type, 2, Unbop),
        SoundType.MoneyPickUp => Variants(type, 3, MoneyPickUp),
        SoundType.MoneyPlace => Variants(type, 2, MoneyPlace),
        SoundType.MoneyThrow => Variants(type, 2, MoneyThrow),
        SoundType.ItemPlace => Variants(type, 2, ItemPlace),
        SoundType.StarsSpawn => Variants(type, 3, StarsSpawn),
        SoundType.StarContinueFly => Variants(type, 2, StarContinueFly),
        SoundType.StarConnects => Variants(type, 1, StarConnects),
        SoundType.Upgrade => Variants(type, 1, Upgrade),
        SoundType.UIStarPop => Variants(type, 1, UIStarPop),
        SoundType.UIComponentPop => Variants(type, 1, UIComponentPop),
        SoundType.Applause => Variants(type, 2, Applause),
        SoundType.ButtonClick => Variants(type, 1, ButtonClick),
        _ => Variants(type, 1, Tick),
    };

    private static AudioClip[] Variants(SoundType type, int count, Func<int, float[]> make)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            clips[i] = new AudioClip($"{type} {i + 1}", make(i), Wave.SampleRate);
        }

        return clips;
    }

    private static float[] Finish(float[] buf, double minSeconds, float levelOffsetDb = 0f, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        ClipShaping.RemoveDc(buf);
        buf = ClipShaping.TrimTail(buf, Wave.Samples(minSeconds));
        ClipShaping.Normalize(buf, LoudnessDb + levelOffsetDb, CeilingDb);
        ClipShaping.FadeEdges(buf, Wave.Samples(fadeIn), Math.Min(Wave.Samples(fadeOut), buf.Length / 5));
        return buf;
    }

    private static float[] Buffer(double seconds) => new float[Wave.Samples(seconds)];

    private static double Semis(double hz, double semitones) => hz * Math.Pow(2, semitones / 12.0);

    // Picking up an item: a round pop that glides quickly upwards.
    private static float[] Bop(int variant)
    {
        var b = Buffer(0.2);
        double to = variant == 0 ? 1000 : 1080;
        Voices.Sweep(b, 0, 330, to, 0.022, 1f, 0.0015, 0.038, second: 0.12f);
        return Finish(b, 0.08);
    }

    // Putting an item down: the pop backwards, a soft swell that falls in pitch.
    private static float[] Unbop(int variant)
    {
        var b = Buffer(0.25);
        double from = variant == 0 ? 950 : 880;
        Voices.Sweep(b, 0, from, 380, 0.045, 1f, 0.05, 0.03);
        return Finish(b, 0.09, -2f, fadeIn: 0.004);
    }

    private static readonly float[] CoinRatios = [1f, 2.76f, 5.40f];
    private static readonly float[] CoinAmps = [1f, 0.3f, 0.1f];

    // Collecting bills: two quick coin chimes a fourth apart.
    private static float[] MoneyPickUp(int variant)
    {
        var b = Buffer(0.6);
        double baseHz = variant switch { 0 => 1318.5, 1 => 1480.0, _ => 1174.7 };
        float[] decays = [0.22f, 0.08f, 0.04f];
        Voices.Bell(b, 0, baseHz, 0.8f, CoinRatios, CoinAmps, decays);
        Voices.Bell(b, 0.065, Semis(baseHz, 5), 1f, CoinRatios, CoinAmps, decays);
        return Finish(b, 0.3);
    }

    // Paying a bill onto a pile or a zone: one short, lower clink with a papery tick.
    private static float[] MoneyPlace(int variant)
    {
        var b = Buffer(0.35);
        var rng = new SynthRandom(40 + (ulong)variant);
        double hz = variant == 0 ? 880 : 987.8;
        Voices.Bell(b, 0, hz, 1f, CoinRatios, CoinAmps, [0.12f, 0.05f, 0.025f]);
        Voices.NoiseHit(b, 0, 3000, 1f, 0.5f, 0.004, ref rng);
        return Finish(b, 0.15);
    }

    // A bill thrown through the air: a whoosh of noise whose band rises and falls.
    private static float[] MoneyThrow(int variant)
    {
        double length = variant == 0 ? 0.30 : 0.36;
        var b = Buffer(length + 0.05);
        var rng = new SynthRandom(50 + (ulong)variant);
        Voices.NoiseBand(b, 0, length,
            t => 450f + 2400f * MathF.Pow(MathF.Sin(MathF.PI * (float)(t / length)), 1.5f),
            1.3f,
            t => MathF.Pow(MathF.Sin(MathF.PI * (float)(t / length)), 2f),
            ref rng);
        return Finish(b, length, fadeOut: 0.03);
    }

    // Setting an item on a shelf: a soft wooden tock.
    private static float[] ItemPlace(int variant)
    {
        var b = Buffer(0.2);
        var rng = new SynthRandom(60 + (ulong)variant);
        double k = variant == 0 ? 1.0 : 1.06;
        Voices.Sweep(b, 0, 260 * k, 170 * k, 0.03, 1f, 0.002, 0.045, second: 0.25f);
        Voices.Sweep(b, 0, 620 * k, 560 * k, 0.02, 0.25f, 0.001, 0.015);
        Voices.NoiseHit(b, 0, 1800, 1.5f, 0.35f, 0.005, ref rng);
        return Finish(b, 0.1);
    }

    private static readonly double[] SparkleNotes = [1568.0, 1760.0, 2093.0, 2349.3, 2637.0, 3136.0, 3520.0];

    // Stars appear: a little cloud of high pentatonic glints drifting upwards.
    private static float[] StarsSpawn(int variant)
    {
        var b = Buffer(0.8);
        var rng = new SynthRandom(70 + (ulong)variant);
        const int pings = 12;
        for (int i = 0; i < pings; i++)
        {
            double t = i * 0.035 + rng.Range(0f, 0.015f);
            int lowest = Math.Min(SparkleNotes.Length - 3, i * (SparkleNotes.Length - 2) / pings);
            double hz = SparkleNotes[lowest + rng.Next(3)];
            float amp = (1f - 0.5f * i / pings) * rng.Range(0.6f, 1f);
            Voices.Bell(b, t, hz, amp, [1f, 2f], [1f, 0.12f], [0.09f, 0.04f], 0.001);
        }

        return Finish(b, 0.5);
    }

    // Stars flying on to the level bar: an airy, rising shimmer.
    private static float[] StarContinueFly(int variant)
    {
        double length = variant == 0 ? 0.4 : 0.46;
        var b = Buffer(length + 0.05);
        var rng = new SynthRandom(80 + (ulong)variant);
        Voices.NoiseBand(b, 0, length,
            t => 1200f + 3500f * (float)(t / length),
            3f,
            t => 0.8f * MathF.Pow(MathF.Sin(MathF.PI * (float)(t / length)), 2f),
            ref rng);
        Voices.Sweep(b, 0.02, 1320, 2640, 0.15, 0.25f, 0.06, 0.2);
        return Finish(b, length, fadeOut: 0.04);
    }

    // A star reaching the bar: a clear glass ding with a small glint after it.
    private static float[] StarConnects(int variant)
    {
        var b = Buffer(0.9);
        Voices.Bell(b, 0, 1318.5, 1f, [1f, 2f, 3f, 4.1f], [1f, 0.3f, 0.12f, 0.05f], [0.35f, 0.18f, 0.09f, 0.05f]);
        Voices.Bell(b, 0.03, 2637, 0.3f, [1f], [1f], [0.12f]);
        return Finish(b, 0.45);
    }

    // A purchase or an upgrade: a quick rising major arpeggio that rings on as a chord, topped by a sparkle.
    private static float[] Upgrade(int variant)
    {
        var b = Buffer(1.5);
        var rng = new SynthRandom(100);
        double[] chord = [523.25, 659.26, 783.99, 1046.5];
        for (int i = 0; i < chord.Length; i++)
        {
            Voices.Sweep(b, i * 0.075, chord[i], chord[i], 1, 0.5f, 0.006, 0.55, second: 0.2f, third: 0.12f);
        }

        for (int i = 0; i < 5; i++)
        {
            double hz = SparkleNotes[2 + rng.Next(SparkleNotes.Length - 2)];
            Voices.Bell(b, 0.3 + i * 0.05, hz, 0.25f, [1f], [1f], [0.12f], 0.001);
        }

        return Finish(b, 1.0, fadeOut: 0.12);
    }

    // A star icon popping on screen: a bright pop with a glint.
    private static float[] UIStarPop(int variant)
    {
        var b = Buffer(0.3);
        Voices.Sweep(b, 0, 700, 1700, 0.018, 1f, 0.002, 0.04, second: 0.1f);
        Voices.Bell(b, 0.02, 2637, 0.25f, [1f], [1f], [0.12f], 0.001);
        return Finish(b, 0.15);
    }

    // A panel or a button popping on screen: a low, round bloop.
    private static float[] UIComponentPop(int variant)
    {
        var b = Buffer(0.25);
        Voices.Sweep(b, 0, 220, 560, 0.03, 1f, 0.003, 0.05, second: 0.3f, third: 0.1f);
        return Finish(b, 0.1);
    }

    // A small crowd clapping: light, short, fading out.
    private static float[] Applause(int variant)
    {
        const double length = 1.9;
        var b = Buffer(length + 0.05);
        var rng = new SynthRandom(130 + (ulong)variant);
        static float Shape(double t) =>
            t < 0.15 ? (float)(t / 0.15) : t < 0.7 ? 1f : MathF.Max(0f, 1f - (float)((t - 0.7) / (length - 0.7)));

        double at = 0;
        while (at < length - 0.05)
        {
            float shape = Shape(at);
            Voices.NoiseHit(b, at, rng.Range(900f, 2200f), 1.8f, rng.Range(0.4f, 1f) * (0.3f + 0.7f * shape),
                rng.Range(0.006f, 0.012f), ref rng);
            // Claps come denser while the crowd is at its loudest.
            double rate = 10 + 45 * shape;
            at += -Math.Log(1 - rng.NextFloat() * 0.999) / rate;
        }

        Voices.NoiseBand(b, 0, length, _ => 1500f, 0.7f, t => 0.08f * Shape(t), ref rng);
        return Finish(b, length, fadeIn: 0.01, fadeOut: 0.1);
    }

    // A button press: a very short, soft click.
    private static float[] ButtonClick(int variant)
    {
        var b = Buffer(0.1);
        var rng = new SynthRandom(140);
        Voices.Sweep(b, 0, 2200, 1800, 0.004, 0.7f, 0.0005, 0.008);
        Voices.Sweep(b, 0, 1100, 1100, 1, 0.5f, 0.0008, 0.014);
        Voices.NoiseHit(b, 0, 4000, 0.8f, 0.25f, 0.002, ref rng);
        return Finish(b, 0.06, fadeIn: 0.0005, fadeOut: 0.01);
    }

    // Anything else: a neutral soft tick.
    private static float[] Tick(int variant)
    {
        var b = Buffer(0.15);
        Voices.Sweep(b, 0, 700, 660, 0.01, 1f, 0.002, 0.03);
        return Finish(b, 0.08);
    }
}
