namespace MallStack.Content.Audio;

/// <summary>The voices of the background music.</summary>
internal enum MusicInstrument
{
    Pad,
    Keys,
    Flute,
    Bell,
    Bass,
    Shaker,
}
