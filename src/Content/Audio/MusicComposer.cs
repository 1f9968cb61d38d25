/*
 * Composes a piece bar by bar and mixes it into one buffer. Compose makes a composer for a single
 * piece, and Write lays down a pad and the style's accompaniment for each bar, then the melody,
 * the reverb and the final level. Notes reach the buffer through Place, which turns beats into
 * samples and wraps them round the loop. The random choices come from one generator seeded by the
 * piece, so adding, dropping or reordering a draw changes what follows it.
 */
namespace MallStack.Content.Audio;

/// <summary>
/// Turns a <see cref="MusicPiece"/> into a seamless loop of samples. Every note is added modulo the
/// loop's length, so a note ringing past the end sounds at the start and the loop has no seam.
/// </summary>
internal sealed class MusicComposer
{
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];
    /// <summary>
    /// Moves in scale positions, not semitones. Single steps are listed twice, so they come up 4
    /// times in 7, against 2 in 7 for leaps of two and 1 in 7 for a repeated position.
    /// </summary>
    private static readonly int[] MelodySteps = [-2, -1, -1, 0, 1, 1, 2];

    /// <summary>
    /// Start and length are in beats from the bar's start, and the last note of each rhythm ends
    /// exactly on the bar line.
    /// </summary>
    private static readonly (double Beat, double Length)[][] MelodyRhythms4 =
    [
        [(0, 1.5), (1.5, 0.5), (2, 2)],
        [(0, 2), (2, 1), (3, 1)],
        [(0, 1), (1, 1), (2, 2)],
        [(0.5, 1.5), (2, 1), (3, 1)],
        [(0, 3), (3, 1)],
    ];

    private static readonly (double Beat, double Length)[][] MelodyRhythms3 =
    [
        [(0, 2), (2, 1)],
        [(0, 1), (1, 1), (2, 1)],
        [(0, 3)],
        [(0, 1.5), (1.5, 1.5)],
    ];

    private readonly MusicPiece _piece;
    private readonly float[] _loop;
    private readonly NoteRenderer _notes = new();
    private SynthRandom _rng;

    private MusicComposer(MusicPiece piece)
    {
        _piece = piece;
        _loop = new float[piece.LengthSamples];
        _rng = new SynthRandom(piece.Seed);
    }

    /// <summary>Loudness of the music (K-weighted RMS over the whole loop), in dBFS: below the effects.</summary>
    public const float LoudnessDb = -20f;

    public static float[] Compose(MusicPiece piece)
    {
        var composer = new MusicComposer(piece);
        composer.Write();
        return composer._loop;
    }

    private void Write()
    {
        for (int bar = 0; bar < _piece.Bars.Length; bar++)
        {
            double beat = bar * _piece.BeatsPerBar;
            MusicChord chord = _piece.Bars[bar];
            Pad(chord, beat);
            switch (_piece.Style)
            {
                case MusicStyle.Arpeggio:
                    Arpeggio(chord, beat);
                    break;
                case MusicStyle.Stabs:
                    Stabs(chord, beat);
                    break;
                default:
                    MusicBox(chord, beat);
                    break;
            }
        }

        Melody();
        float wet = _piece.Style switch { MusicStyle.Arpeggio => 0.35f, MusicStyle.Stabs => 0.28f, _ => 0.4f };
        // Reverb runs on the finished mix, because it needs the loop's end to ring into its start.
        // Levelling comes last, since the reverb changes both loudness and peak.
        LoopReverb.ApplyToLoop(_loop, wet);
        ClipShaping.NormalizeIntegrated(_loop, LoudnessDb, -3f);
    }

    private void Pad(MusicChord chord, double beat)
    {
        float gain = _piece.Style switch { MusicStyle.Arpeggio => 0.12f, MusicStyle.Stabs => 0.1f, _ => 0.08f };
        foreach (int midi in chord.Voicing(55, chord.Intervals.Length))
        {
            // The pad stays exactly on the beat and at its set gain, and takes no random draws.
            Place(MusicInstrument.Pad, midi, beat, _piece.BeatsPerBar, gain, jitter: false);
        }
    }

    private void Arpeggio(MusicChord chord, double beat)
    {
        int[] tones = chord.Voicing(60, 8);
        // Eight half-beat notes fill four beats, climbing to the fifth tone and back.
        int[] pattern = [0, 1, 2, 3, 4, 3, 2, 1];
        for (int i = 0; i < pattern.Length; i++)
        {
            // The bar's first note is never dropped, and the short circuit means no number is
            // drawn for it; the others are left out 12 times in 100.
            if (i > 0 && _rng.NextFloat() < 0.12f)
            {
                continue;
            }

            Place(MusicInstrument.Keys, tones[pattern[i]], beat + i * 0.5, 0.9, i == 0 ? 0.15f : 0.12f);
        }

        Place(MusicInstrument.Bass, chord.Root, beat, 2, 0.2f);
        Place(MusicInstrument.Bass, chord.Root + 7, beat + 2, 1.8, 0.14f);
    }

    private void Stabs(MusicChord chord, double beat)
    {
        int[] tones = chord.Voicing(58, 4);
        foreach (int midi in tones)
        {
            Place(MusicInstrument.Keys, midi, beat, 1.2, 0.075f);
            Place(MusicInstrument.Keys, midi, beat + 2.5, 0.7, 0.06f);
        }

        // One draw decides for the whole chord, so the extra stab sounds complete or not at all.
        if (_rng.NextFloat() < 0.5f)
        {
            foreach (int midi in tones)
            {
                Place(MusicInstrument.Keys, midi, beat + 1.5, 0.4, 0.045f);
            }
        }

        for (int i = 0; i < 8; i++)
        {
            // Odd steps fall between the beats and are the louder ones.
            Place(MusicInstrument.Shaker, 0, beat + i * 0.5, 0.1, i % 2 == 1 ? 0.05f : 0.03f);
        }

        Place(MusicInstrument.Bass, chord.Root, beat, 1.4, 0.2f);
        Place(MusicInstrument.Bass, chord.Root, beat + 2, 0.9, 0.15f);
        Place(MusicInstrument.Bass, chord.Root + 7, beat + 3, 0.9, 0.14f);
    }

    private void MusicBox(MusicChord chord, double beat)
    {
        int[] tones = chord.Voicing(67, 6);
        // Six half-beat notes last three beats, the length of a bar in three.
        int[] pattern = [0, 2, 1, 3, 2, 4];
        for (int i = 0; i < pattern.Length; i++)
        {
            Place(MusicInstrument.Bell, tones[pattern[i]], beat + i * 0.5, 0.5, i == 0 ? 0.14f : 0.11f);
        }

        Place(MusicInstrument.Bass, chord.Root, beat, 2.8, 0.18f);
    }

    private void Melody()
    {
        (MusicInstrument instrument, int low, int high, float gain) = _piece.Style switch
        {
            MusicStyle.Arpeggio => (MusicInstrument.Flute, 67, 84, 0.2f),
            MusicStyle.Stabs => (MusicInstrument.Keys, 72, 88, 0.16f),
            _ => (MusicInstrument.Bell, 79, 93, 0.17f),
        };

        var scale = new List<int>();
        for (int midi = low; midi <= high; midi++)
        {
            // Adding 120 keeps the remainder from going negative when the key root lies above the
            // note. With key root 60 and the range 67 to 84, the scale is 67, 69, 72, 74, 76, 79,
            // 81, 84.
            if (Array.IndexOf(Pentatonic, (midi - _piece.KeyRoot + 120) % 12) >= 0)
            {
                scale.Add(midi);
            }
        }

        var rhythms = _piece.BeatsPerBar == 3 ? MelodyRhythms3 : MelodyRhythms4;
        // Starts mid-range and is kept across bars and silent phrases, so the tune resumes from
        // where it stopped.
        int index = scale.Count / 2;
        for (int bar = 0; bar < _piece.Bars.Length; bar++)
        {
            int phrase = bar / 4;
            // Silent in bars 0 to 3, 12 to 15 and so on: four bars out of twelve.
            if (phrase % 3 == 0)
            {
                continue; // the tune breathes: some phrases are accompaniment only
            }

            MusicChord chord = _piece.Bars[bar];
            // A phrase's fourth bar holds one long note and leaves its last half beat free,
            // without drawing a rhythm.
            bool phraseEnd = bar % 4 == 3;
            (double Beat, double Length)[] rhythm = phraseEnd
                ? [(0, _piece.BeatsPerBar - 0.5)]
                : rhythms[_rng.Next(rhythms.Length)];
            foreach ((double at, double length) in rhythm)
            {
                index = Math.Clamp(index + MelodySteps[_rng.Next(MelodySteps.Length)], 0, scale.Count - 1);
                // Exact comparison works because the starts are literals. A rhythm that begins at
                // 0.5 is not pulled to the chord.
                if (at == 0)
                {
                    index = NearestChordTone(scale, index, chord);
                }

                Place(instrument, scale[index], bar * _piece.BeatsPerBar + at, length * 0.95, gain * _rng.Range(0.9f, 1.05f));
            }
        }
    }

    /// <summary>
    /// Searches outwards from index, the lower side first, so a tie goes down: from 74 over a C
    /// major chord it picks 72, not 76. Without any chord tone in the scale the index is returned
    /// unchanged.
    /// </summary>
    private static int NearestChordTone(List<int> scale, int index, MusicChord chord)
    {
        for (int distance = 0; distance < scale.Count; distance++)
        {
            if (index - distance >= 0 && chord.Contains(scale[index - distance]))
            {
                return index - distance;
            }

            if (index + distance < scale.Count && chord.Contains(scale[index + distance]))
            {
                return index + distance;
            }
        }

        return index;
    }

    private void Place(MusicInstrument instrument, int midi, double beat, double beats, float gain, bool jitter = true)
    {
        float[] note = _notes.Get(instrument, midi, beats * 60.0 / _piece.Bpm);
        // Rounded from the absolute beat, so rounding errors do not add up along the piece.
        int start = (int)Math.Round(beat * _piece.SamplesPerBeat);
        if (jitter)
        {
            // A few milliseconds of human looseness.
            start += (int)(_rng.Range(-0.006f, 0.006f) * Wave.SampleRate);
            gain *= _rng.Range(0.88f, 1.08f);
        }

        int length = _loop.Length;
        // Jitter can put a note on beat 0 before the loop's start; -100 becomes length - 100, near
        // the end.
        start = ((start % length) + length) % length;
        int pos = start;
        int done = 0;
        // Copies up to the loop's end, then goes on from 0, as many times as a note longer than
        // the loop needs.
        while (done < note.Length)
        {
            int run = Math.Min(note.Length - done, length - pos);
            AddScaled(_loop.AsSpan(pos, run), note.AsSpan(done, run), gain);
            done += run;
            pos = 0;
        }
    }

    /// <summary>
    /// Needs from to be at least as long as into. With 8 floats to a vector, 20 samples take two
    /// vector steps and the scalar loop adds the last 4; without hardware support it adds them all.
    /// </summary>
    private static void AddScaled(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            int width = System.Numerics.Vector<float>.Count;
            var g = new System.Numerics.Vector<float>(gain);
            for (; i <= into.Length - width; i += width)
            {
                var sum = new System.Numerics.Vector<float>(into[i..]) + g * new System.Numerics.Vector<float>(from[i..]);
                sum.CopyTo(into[i..]);
            }
        }

        for (; i < into.Length; i++)
        {
            into[i] += gain * from[i];
        }
    }
}
