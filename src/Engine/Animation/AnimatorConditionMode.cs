namespace MallStack.Engine.Animation;

/// <summary>What a transition condition tests; the parameter kind follows from the mode.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The trigger is set; firing the transition consumes it.</summary>
    Trigger,
    BoolTrue,
    BoolFalse,
    FloatGreater,
    FloatLess,
    IntEquals,
    IntNotEqual,
    IntGreater,
    IntLess,
}
