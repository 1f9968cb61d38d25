/*
 * Works out which notes belong to a chord regardless of octave: Contains tests one note, and
 * Voicing spreads the chord over ascending notes.
 */
namespace MallStack.Content.Audio;

/// <summary>One bar's harmony: the bass note (MIDI) and the chord's intervals above it.</summary>
internal readonly record struct MusicChord(int Root, int[] Intervals)
{
    public static readonly int[] Major = [0, 4, 7];
    public static readonly int[] Minor = [0, 3, 7];
    public static readonly int[] Major7 = [0, 4, 7, 11];
    public static readonly int[] Minor7 = [0, 3, 7, 10];
    public static readonly int[] Sixth = [0, 4, 7, 9];
    public static readonly int[] Sus7 = [0, 5, 7, 10];
    public static readonly int[] Add9 = [0, 4, 7, 14];

    public bool Contains(int midi)
    {
        foreach (int interval in Intervals)
        {
            // Note 40 over root 45 matches interval 7, as 40 - 45 - 7 = -12.
            if (((midi - Root - interval) % 12 + 12) % 12 == 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The chord's notes laid out upwards from <paramref name="lowest"/>, <paramref name="count"/> of them.</summary>
    public int[] Voicing(int lowest, int count)
    {
        var classes = new List<int>();
        foreach (int interval in Intervals)
        {
            // Intervals beyond the octave fold back: over root 48, 14 becomes class 2.
            int pc = (Root + interval) % 12;
            if (!classes.Contains(pc))
            {
                classes.Add(pc);
            }
        }

        var notes = new int[count];
        int found = 0;
        // Ends only when count notes are found, so Intervals must not be empty. Root 48 with
        // Major, from 55, gives 55, 60, 64; a larger count continues into higher octaves.
        for (int midi = lowest; found < count; midi++)
        {
            if (classes.Contains(midi % 12))
            {
                notes[found++] = midi;
            }
        }

        return notes;
    }
}
