namespace MallStack.Engine.Animation;

/// <summary>
/// What one layer plays now. <see cref="NormalizedTime"/> counts play-throughs (1.5 = halfway
/// through the second loop; a state that does not loop holds its last pose past 1);
/// <see cref="Phase"/> is the pose position in [0, 1].
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : System.Math.Clamp(NormalizedTime, 0f, 1f);

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
