namespace MallStack.Content.Audio;

/// <summary>How a piece accompanies its chords.</summary>
internal enum MusicStyle
{
    /// <summary>Flowing eighth-note arpeggios on soft keys, a flute on top.</summary>
    Arpeggio,

    /// <summary>Laid-back chord stabs, a shaker and a walking bass.</summary>
    Stabs,

    /// <summary>A music box in three-four time.</summary>
    MusicBox,
}
