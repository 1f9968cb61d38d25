namespace MallStack.Content.Definitions;

/// <summary>The music's volume and how quickly the pitch and the volume follow the game.</summary>
public sealed record MusicDefinition(float Volume, float PitchIncrease, float PitchDecrease, float VolumeChangeSpeed);
