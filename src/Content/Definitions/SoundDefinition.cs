using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>
/// A sound effect's tuning: its volume, and at most one pitch behaviour: climbing with quick
/// repeats up to <see cref="ClimbTo"/>, falling down to <see cref="FallTo"/>, or a random pitch.
/// </summary>
public sealed record SoundDefinition(SoundType Type, float Volume, float? ClimbTo, float? FallTo, (float Min, float Max)? RandomPitch);
