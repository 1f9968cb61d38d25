/*
 * Builds the parameter tests that a transition carries as plain values; Animator looks the named
 * parameter up when it evaluates them.
 */
namespace MallStack.Engine.Animation;

/// <summary>One test of a parameter; a transition fires when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f)
{
    public static AnimatorCondition Trigger(string name) => new(AnimatorConditionMode.Trigger, name);
    public static AnimatorCondition If(string boolName) => new(AnimatorConditionMode.BoolTrue, boolName);
    /// <summary>
    /// Holds for a bool that was never set, since a missing one reads as false.
    /// </summary>
    public static AnimatorCondition IfNot(string boolName) => new(AnimatorConditionMode.BoolFalse, boolName);
    /// <summary>
    /// Strict: a parameter equal to the threshold fails.
    /// </summary>
    public static AnimatorCondition Greater(string floatName, float threshold) => new(AnimatorConditionMode.FloatGreater, floatName, threshold);
    public static AnimatorCondition Less(string floatName, float threshold) => new(AnimatorConditionMode.FloatLess, floatName, threshold);
    /// <summary>
    /// The value travels as a float and is cast back to int for the test, exact up to 16,777,216
    /// either side of zero.
    /// </summary>
    public static AnimatorCondition IntEquals(string intName, int value) => new(AnimatorConditionMode.IntEquals, intName, value);
}
