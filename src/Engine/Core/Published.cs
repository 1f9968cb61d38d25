namespace MallStack.Engine.Core;

/// <summary>
/// The guard every published manager slot (`Current`) goes through: a manager counts only while
/// it is alive and belongs to the running world. A manager destroyed with its scene, or left over
/// from another world, reads as missing, so callers skip the service instead of using a dead one.
/// </summary>
public static class Published
{
    public static T? Live<T>(T? published) where T : Component =>
        published is { IsDestroyed: false } c && World.HasCurrent && ReferenceEquals(c.World, World.Current) ? c : null;
}
