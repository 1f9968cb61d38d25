namespace MallStack.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>. It fires when every
/// condition holds and, with <see cref="HasExitTime"/>, once the state's normalised time reaches
/// <see cref="ExitTime"/>; in a looping state an exit time below 1 comes round every loop, and the
/// transition leaves only in a frame that passes it. A transition with exit time and no
/// conditions moves on by itself.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination) => Destination = destination;

    public string Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; the renderer blends from the previous state meanwhile.</summary>
    public float Duration { get; set; }

    /// <summary>For any-state transitions: whether it may re-enter the state already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int DestinationIndex = -1;

    public AnimatorTransition When(AnimatorCondition condition)
    {
        Conditions.Add(condition);
        return this;
    }

    public AnimatorTransition OnTrigger(string trigger) => When(AnimatorCondition.Trigger(trigger));

    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
