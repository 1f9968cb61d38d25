namespace MallStack.Engine.Core;

/// <summary>The current world's clock, readable from anywhere in game code.</summary>
public static class Time
{
    /// <summary>The step being run: the fixed step inside fixed updates, else the frame's.</summary>
    public static float DeltaTime => World.Current.InFixedStep ? World.Current.FixedDeltaTime : World.Current.FrameDelta;

    public static float FixedDeltaTime => World.Current.FixedDeltaTime;

    /// <summary>Game seconds at the start of this frame (at the fixed step's time inside fixed updates).</summary>
    public static float Now => (float)(World.Current.InFixedStep ? World.Current.FixedTime : World.Current.Time);

    public static long FrameCount => World.Current.FrameCount;
}
