using MallStack.Engine.Audio;
using MallStack.Game.Frame;

namespace MallStack.Game.Services;

/// <summary>How one kind of sound effect plays: its clips, volume and pitch behaviour.</summary>
public sealed class SingleSound
{
    public SoundType Type;
    public List<AudioClip> Clips = new();
    public float Volume = 1f;
    public float BasePitch = 1f;
    public float PitchMin = 1f;
    public float PitchMax = 2f;
    public bool IsRandomPitch;

    /// <summary>Each play raises this type's running pitch (a quick run of pick-ups climbs).</summary>
    public bool IsPitchIncrease;

    /// <summary>Each play lowers this type's running pitch.</summary>
    public bool IsPitchDecrease;
}
