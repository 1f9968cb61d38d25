namespace MallStack.Engine.Animation;

/// <summary>
/// The shared description of a set of state machines (layers). Build it once per kind of model
/// and hand it to every <see cref="Animator"/> of that kind; animators keep their own state.
/// </summary>
public sealed class AnimatorController
{
    private bool _resolved;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, Layers.Count == 0 ? 1f : defaultWeight);
        Layers.Add(layer);
        _resolved = false;
        return layer;
    }

    /// <summary>The first layer, created on demand.</summary>
    public AnimatorLayer BaseLayer => Layers.Count > 0 ? Layers[0] : AddLayer("Base");

    /// <summary>
    /// A panel that shows and hides on two triggers: states "Hidden" (the default) and "Shown",
    /// each <paramref name="seconds"/> long and held at its end, entered from any state.
    /// The renderer eases the panel in or out by the state's normalised time.
    /// </summary>
    public static AnimatorController ShowHide(string showTrigger = "Show", string hideTrigger = "Hide", float seconds = 0.25f)
    {
        var c = new AnimatorController("ShowHide");
        var layer = c.BaseLayer;
        layer.AddState("Hidden", seconds);
        layer.AddState("Shown", seconds);
        layer.AddAnyStateTransition("Shown").OnTrigger(showTrigger);
        layer.AddAnyStateTransition("Hidden").OnTrigger(hideTrigger);
        return c;
    }

    internal void EnsureResolved()
    {
        if (_resolved) return;
        if (Layers.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no layers.");
        foreach (var l in Layers) l.Resolve();
        _resolved = true;
    }

    /// <summary>Call after changing states or transitions of a controller already in use, then give it to its animators again.</summary>
    public void Invalidate() => _resolved = false;
}
