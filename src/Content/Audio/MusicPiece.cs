namespace MallStack.Content.Audio;

/// <summary>The score of one background loop: tempo, metre, a chord per bar, the key and a style.</summary>
internal sealed record MusicPiece(string Name, double Bpm, int BeatsPerBar, MusicChord[] Bars, int KeyRoot, MusicStyle Style, ulong Seed)
{
    public int TotalBeats => Bars.Length * BeatsPerBar;

    public double SamplesPerBeat => 60.0 / Bpm * Wave.SampleRate;

    public int LengthSamples => (int)Math.Round(TotalBeats * SamplesPerBeat);
}
