namespace MallStack.Engine.Animation;

/// <summary>One state machine of a controller; layers above the first are blended in by weight.</summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public AnimatorLayer(string name, float defaultWeight = 1f)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    public List<AnimatorState> States { get; } = new();

    /// <summary>Checked before the current state's own transitions, in order.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state a fresh animator starts in; the first added when not set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, float length = 1f, bool loop = false)
    {
        if (_index.ContainsKey(name)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name, length, loop);
        _index[name] = States.Count;
        States.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public int IndexOf(string name) => _index.TryGetValue(name, out int i) ? i : -1;

    internal int DefaultIndex;

    /// <summary>Resolves state names once, so the animators that share this layer look up nothing by name.</summary>
    internal void Resolve()
    {
        if (States.Count == 0) throw new InvalidOperationException($"Layer '{Name}' has no states.");
        DefaultIndex = DefaultState is null ? 0 : Require(DefaultState, "default state");
        foreach (var t in AnyStateTransitions) t.DestinationIndex = Require(t.Destination, "any-state transition");
        foreach (var s in States)
        {
            if (!(s.Length > 0f)) throw new InvalidOperationException($"State '{s.Name}' of layer '{Name}' needs a length above zero.");
            foreach (var t in s.Transitions) t.DestinationIndex = Require(t.Destination, $"transition from '{s.Name}'");
        }
    }

    private int Require(string state, string what)
    {
        int i = IndexOf(state);
        if (i < 0) throw new InvalidOperationException($"Layer '{Name}': the {what} names '{state}', which is not a state of the layer.");
        return i;
    }
}
