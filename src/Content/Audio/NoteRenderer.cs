namespace MallStack.Content.Audio;

/// <summary>
/// Renders single notes of the music's instruments, each once: a piece repeats the same notes
/// many times, so mixing cached renders keeps the synthesis of a minute of music quick.
/// </summary>
internal sealed class NoteRenderer
{
    private const double Dt = 1.0 / Wave.SampleRate;
    private static readonly float[] PadTable = Wave.BuildHarmonicTable(8, 1.6f);

    private readonly Dictionary<(MusicInstrument, int, int), float[]> _cache = new();
    private SynthRandom _noise = new(900);

    public float[] Get(MusicInstrument instrument, int midi, double seconds)
    {
        // Bells and shakers ring out the same whatever the written length.
        int lengthKey = instrument is MusicInstrument.Bell or MusicInstrument.Shaker ? 0 : Wave.Samples(seconds);
        var key = (instrument, midi, lengthKey);
        if (!_cache.TryGetValue(key, out float[]? note))
        {
            note = Render(instrument, Wave.MidiToHz(midi), lengthKey * Dt);
            _cache[key] = note;
        }

        return note;
    }

    private float[] Render(MusicInstrument instrument, double hz, double seconds) => instrument switch
    {
        MusicInstrument.Pad => Pad(hz, seconds),
        MusicInstrument.Keys => Keys(hz, seconds),
        MusicInstrument.Flute => Flute(hz, seconds),
        MusicInstrument.Bell => Bell(hz),
        MusicInstrument.Bass => Bass(hz, seconds),
        _ => Shaker(),
    };

    /// <summary>Level of a held note at sample n: smooth attack, then a cosine release after the written length.</summary>
    private static float HeldEnvelope(int n, int attack, int held, int release)
    {
        float a = n < attack ? Smooth((float)n / attack) : 1f;
        if (n >= held)
        {
            a *= 1f - Smooth((float)(n - held) / release);
        }

        return a;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    // Warm, slowly breathing pad: two slightly detuned voices and a soft sub-octave.
    private static float[] Pad(double hz, double seconds)
    {
        int held = Wave.Samples(seconds);
        int release = Wave.Samples(1.8);
        int attack = Math.Min(Wave.Samples(0.8), held / 2);
        var note = new float[held + release];
        double p1 = 0, p2 = 0.37, p3 = 0.11;
        float lp = 0f;
        const float lpCoeff = 0.4f; // a gentle top cut, about 3.5 kHz
        for (int n = 0; n < note.Length; n++)
        {
            p1 += hz * 1.0035 * Dt;
            p2 += hz * 0.9965 * Dt;
            p3 += hz * 0.5 * Dt;
            float s = 0.5f * (Wave.Read(PadTable, p1) + Wave.Read(PadTable, p2)) + 0.12f * Wave.Sin(p3);
            lp += lpCoeff * (s - lp);
            note[n] = lp * HeldEnvelope(n, attack, held, release);
        }

        return note;
    }

    // Soft electric piano: a two-operator FM tone whose brightness fades quickly.
    private static float[] Keys(double hz, double seconds)
    {
        int held = Wave.Samples(seconds);
        int release = Wave.Samples(0.35);
        var note = new float[held + release];
        double phase = 0;
        double env = 1, envStep = Math.Exp(-Dt / 1.4);
        double index = 2.2, indexStep = Math.Exp(-Dt / 0.2);
        int attack = Wave.Samples(0.003);
        for (int n = 0; n < note.Length; n++)
        {
            phase += hz * Dt;
            float mod = (float)((0.5 + index) / (2 * Math.PI)) * Wave.Sin(phase);
            float s = Wave.Sin(phase + mod);
            note[n] = (float)env * s * HeldEnvelope(n, attack, held, release);
            env *= envStep;
            index *= indexStep;
        }

        return note;
    }

    // Breathy flute: a near-sine with a little vibrato that comes in on long notes.
    private float[] Flute(double hz, double seconds)
    {
        int held = Wave.Samples(seconds);
        int release = Wave.Samples(0.25);
        int attack = Math.Min(Wave.Samples(0.08), held);
        var note = new float[held + release];
        var breath = new SvFilter((float)hz * 2f, 2f);
        double phase = 0;
        int vibratoStart = Wave.Samples(0.25);
        double sustain = 1, sustainStep = Math.Exp(-Dt / 4.0);
        for (int n = 0; n < note.Length; n++)
        {
            float depth = n < vibratoStart ? 0f : MathF.Min(1f, (n - vibratoStart) / (float)Wave.SampleRate * 2f) * 0.004f;
            phase += hz * (1 + depth * Wave.Sin(n * Dt * 5.0)) * Dt;
            float s = Wave.Sin(phase) + 0.18f * Wave.Sin(2 * phase) + 0.06f * Wave.Sin(3 * phase);
            breath.Process(_noise.Noise());
            s += 0.05f * breath.Band;
            note[n] = (float)sustain * s * HeldEnvelope(n, attack, held, release);
            sustain *= sustainStep;
        }

        return note;
    }

    private static readonly float[] BellRatios = [1f, 2f, 3.01f, 5.2f];
    private static readonly float[] BellAmps = [1f, 0.25f, 0.12f, 0.04f];
    private static readonly float[] BellDecays = [1.6f, 0.6f, 0.3f, 0.12f];

    // Music-box tine: bright strike, long clean ring.
    private static float[] Bell(double hz)
    {
        var note = new float[Wave.Samples(3.0)];
        Voices.Bell(note, 0, hz, 1f, BellRatios, BellAmps, BellDecays);
        ClipShaping.FadeEdges(note, 0, Wave.Samples(0.3));
        return note;
    }

    // Round bass: a sine with a touch of overtones so it is heard on small speakers.
    private static float[] Bass(double hz, double seconds)
    {
        int held = Wave.Samples(seconds);
        int release = Wave.Samples(0.2);
        int attack = Wave.Samples(0.012);
        var note = new float[held + release];
        double phase = 0, env = 1, envStep = Math.Exp(-Dt / 2.5);
        for (int n = 0; n < note.Length; n++)
        {
            phase += hz * Dt;
            float s = Wave.Sin(phase) + 0.2f * Wave.Sin(2 * phase) + 0.06f * Wave.Sin(3 * phase);
            note[n] = (float)env * s * HeldEnvelope(n, attack, held, release);
            env *= envStep;
        }

        return note;
    }

    private float[] Shaker()
    {
        var note = new float[Wave.Samples(0.15)];
        Voices.NoiseHit(note, 0, 7000f, 0.8f, 1f, 0.03, ref _noise);
        ClipShaping.FadeEdges(note, 0, Wave.Samples(0.03));
        return note;
    }
}
