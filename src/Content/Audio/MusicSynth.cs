using MallStack.Engine.Audio;

namespace MallStack.Content.Audio;

/// <summary>The background music: calm, seamless loops of about a minute, synthesized at start-up.</summary>
public static class MusicSynth
{
    private static MusicChord C(int root, int[] intervals) => new(root, intervals);

    private static readonly MusicPiece[] Pieces = BuildPieces();

    private static MusicPiece[] BuildPieces()
    {
        // Roots are bass notes between C2 (36) and B2 (47).
        MusicChord cMaj7 = C(36, MusicChord.Major7), aMin7 = C(45, MusicChord.Minor7), fMaj7 = C(41, MusicChord.Major7);
        MusicChord g6 = C(43, MusicChord.Sixth), eMin7 = C(40, MusicChord.Minor7), dMin7 = C(38, MusicChord.Minor7);
        MusicChord gSus = C(43, MusicChord.Sus7), gMin7 = C(43, MusicChord.Minor7), cSus = C(36, MusicChord.Sus7);
        MusicChord bbMaj7 = C(46, MusicChord.Major7);
        MusicChord g = C(43, MusicChord.Major), eMin = C(40, MusicChord.Minor), c = C(36, MusicChord.Major);
        MusicChord d = C(38, MusicChord.Major), bMin7 = C(47, MusicChord.Minor7), gAdd9 = C(43, MusicChord.Add9);

        var windowShopping = new MusicPiece("Window Shopping", 64, 4,
        [
            cMaj7, aMin7, fMaj7, g6,
            eMin7, aMin7, dMin7, gSus,
            cMaj7, aMin7, fMaj7, g6,
            fMaj7, eMin7, dMin7, gSus,
        ], 0, MusicStyle.Arpeggio, 1);

        var coffeeBreak = new MusicPiece("Coffee Break", 80, 4,
        [
            fMaj7, dMin7, gMin7, cSus,
            fMaj7, dMin7, bbMaj7, cSus,
            aMin7, dMin7, gMin7, cSus,
            bbMaj7, aMin7, gMin7, cSus,
            fMaj7, dMin7, bbMaj7, cSus,
        ], 5, MusicStyle.Stabs, 2);

        var musicBox = new MusicPiece("Music Box", 96, 3,
        [
            g, eMin, c, d,
            g, bMin7, cMaj7, d,
            eMin7, c, g, d,
            cMaj7, d, gAdd9, g,
            g, eMin, c, d,
            g, bMin7, cMaj7, d,
            eMin7, c, g, d,
            cMaj7, d, gAdd9, g,
        ], 7, MusicStyle.MusicBox, 3);

        return [windowShopping, coffeeBreak, musicBox];
    }

    public static int LoopCount => Pieces.Length;

    /// <summary>Synthesizes one loop now (a fraction of a second of work).</summary>
    public static AudioClip CreateLoop(int index)
    {
        MusicPiece piece = Pieces[index];
        return new AudioClip(piece.Name, MusicComposer.Compose(piece), Wave.SampleRate);
    }

    /// <summary>
    /// Every loop as a clip whose samples are synthesized on first use; with
    /// <paramref name="prepareInBackground"/> they are also made at once on worker threads, so
    /// the start of the game does not wait for music and the track that plays is usually ready.
    /// </summary>
    public static AudioClip[] CreateLoops(bool prepareInBackground = true)
    {
        var clips = new AudioClip[Pieces.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            MusicPiece piece = Pieces[i];
            clips[i] = new AudioClip(piece.Name, piece.LengthSamples, () => MusicComposer.Compose(piece), Wave.SampleRate);
        }

        if (prepareInBackground)
        {
            foreach (AudioClip clip in clips)
            {
                _ = Task.Run(() => clip.Samples);
            }
        }

        return clips;
    }
}
