using MallStack.Engine.Core;

namespace MallStack.Engine.Animation;

/// <summary>
/// Parameters (float, bool, int, trigger), layer weights and, with a <see cref="Controller"/>,
/// one running state per layer. Each frame every layer advances by the frame time, then takes at
/// most one transition: any-state transitions first, then the current state's, in their order.
/// Triggers stay set until a transition consumes them or <see cref="ResetTrigger"/> clears them; a
/// trigger of an any-state transition into the state already playing is used up without a move.
/// The renderer reads <see cref="GetCurrentStateInfo"/> (and the cross-fade) to pose the model.
/// Disabling the animator (or its object) puts every layer back to its default state and clears
/// the triggers, so a panel hidden and switched off opens cleanly next time.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<float> _layerWeights = new() { 1f };

    private AnimatorController? _controller;
    private LayerRun[] _runs = Array.Empty<LayerRun>();

    private struct LayerRun
    {
        public int State;
        public float Time;          // seconds into the state, already scaled by speed
        public int Previous;        // -1 when not cross-fading
        public float PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;
    }

    /// <summary>Raised with the state's name and the layer index whenever a layer enters a state by a transition or <see cref="Play"/>.</summary>
    public event Action<string, int>? StateEntered;

    /// <summary>Multiplies the time of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value is null) { _runs = Array.Empty<LayerRun>(); return; }
            value.EnsureResolved();
            _runs = new LayerRun[value.Layers.Count];
            for (int i = 0; i < value.Layers.Count; i++)
            {
                float w = value.Layers[i].DefaultWeight;
                if (i < _layerWeights.Count) _layerWeights[i] = w;
                else SetLayerWeight(i, w);
            }
            ResetStates();
        }
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Clears the trigger and tells whether it was set: for models posed by code that react to it once.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    // ---- layers ----

    public int LayerCount => _layerWeights.Count;

    public void SetLayerWeight(int layer, float weight)
    {
        while (_layerWeights.Count <= layer) _layerWeights.Add(0f);
        _layerWeights[layer] = weight;
    }

    public float GetLayerWeight(int layer) => layer < _layerWeights.Count ? _layerWeights[layer] : 0f;

    // ---- states ----

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        ref var run = ref Run(layer);
        var s = _controller!.Layers[layer].States[run.State];
        return new AnimatorStateInfo(s.Name, run.Time / s.Length, s.Length, s.Loop);
    }

    public string GetCurrentStateName(int layer = 0) => _controller is null || layer >= _runs.Length ? "" : _controller.Layers[layer].States[_runs[layer].State].Name;

    public float GetNormalizedTime(int layer = 0) => _controller is null || layer >= _runs.Length ? 0f : GetCurrentStateInfo(layer).NormalizedTime;

    public bool IsInState(string name, int layer = 0) => string.Equals(GetCurrentStateName(layer), name, StringComparison.Ordinal);

    /// <summary>True while the layer fades from its previous state into the current one.</summary>
    public bool IsInTransition(int layer = 0) => _controller is not null && layer < _runs.Length && _runs[layer].Previous >= 0;

    /// <summary>The state being faded out, or default when the layer is not cross-fading.</summary>
    public AnimatorStateInfo GetPreviousStateInfo(int layer)
    {
        ref var run = ref Run(layer);
        if (run.Previous < 0) return default;
        var s = _controller!.Layers[layer].States[run.Previous];
        return new AnimatorStateInfo(s.Name, run.PreviousTime / s.Length, s.Length, s.Loop);
    }

    /// <summary>Weight of the current state in a cross-fade: 0 at its start, 1 when done (1 when not fading).</summary>
    public float GetTransitionProgress(int layer = 0)
    {
        if (!IsInTransition(layer)) return 1f;
        ref var run = ref _runs[layer];
        return System.Math.Clamp(run.FadeElapsed / run.FadeDuration, 0f, 1f);
    }

    /// <summary>Jumps a layer to a state at a normalised time, without a fade.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        ref var run = ref Run(layer);
        var l = _controller!.Layers[layer];
        int index = l.IndexOf(state);
        if (index < 0) throw new ArgumentException($"Layer '{l.Name}' has no state '{state}'.", nameof(state));
        run.State = index;
        run.Time = normalizedTime * l.States[index].Length;
        run.Previous = -1;
        StateEntered?.Invoke(l.States[index].Name, layer);
    }

    private ref LayerRun Run(int layer)
    {
        if (_controller is null) throw new InvalidOperationException($"Animator on '{GameObject?.Name}' has no controller.");
        if ((uint)layer >= (uint)_runs.Length) throw new ArgumentOutOfRangeException(nameof(layer));
        return ref _runs[layer];
    }

    private void ResetStates()
    {
        if (_controller is null) return;
        for (int i = 0; i < _runs.Length; i++)
            _runs[i] = new LayerRun { State = _controller.Layers[i].DefaultIndex, Previous = -1 };
    }

    /// <summary>Advances every layer; the world calls this once per frame with the frame time.</summary>
    public void Advance(float deltaTime)
    {
        if (_controller is null) return;
        float dt = deltaTime * Speed;
        var layers = _controller.Layers;
        for (int li = 0; li < _runs.Length; li++)
        {
            ref var run = ref _runs[li];
            var layer = layers[li];
            var state = layer.States[run.State];
            // Time keeps counting past the end of a state that does not loop (the pose holds
            // through the phase), so an exit time above 1 is still reached.
            float before = run.Time / state.Length;
            run.Time += dt * StateSpeed(state);
            if (run.Previous >= 0)
            {
                var prev = layer.States[run.Previous];
                run.PreviousTime += dt * StateSpeed(prev);
                run.FadeElapsed += dt;
                if (run.FadeElapsed >= run.FadeDuration) run.Previous = -1;
            }

            var clock = new ExitClock(before, run.Time / state.Length, state.Loop);
            UseUpRequestsForCurrent(layer.AnyStateTransitions, run.State, clock);
            var fired = Pick(layer.AnyStateTransitions, run.State, clock, anyState: true)
                ?? Pick(state.Transitions, run.State, clock, anyState: false);
            if (fired is null) continue;

            ConsumeTriggers(fired);
            int from = run.State;
            float fromTime = run.Time;
            run.State = fired.DestinationIndex;
            run.Time = 0f;
            if (fired.Duration > 0f && from != run.State)
            {
                run.Previous = from;
                run.PreviousTime = fromTime;
                run.FadeElapsed = 0f;
                run.FadeDuration = fired.Duration;
            }
            else run.Previous = -1;
            StateEntered?.Invoke(layer.States[run.State].Name, li);
        }
    }

    private float StateSpeed(AnimatorState state) =>
        state.SpeedParameter is null ? state.Speed : state.Speed * _floats.GetValueOrDefault(state.SpeedParameter);

    // A trigger that asks an any-state transition for the state already playing (and not allowed
    // to restart it) is used up at once; kept, it would fire long after, say a stale "Hide" of a
    // hidden panel closing it again the moment it is next shown.
    private void UseUpRequestsForCurrent(List<AnimatorTransition> transitions, int current, in ExitClock clock)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.DestinationIndex != current || t.CanTransitionToSelf) continue;
            if (t.HasExitTime && !clock.Reached(t.ExitTime)) continue;
            if (Holds(t.Conditions)) ConsumeTriggers(t);
        }
    }

    /// <summary>
    /// When a transition's exit time counts as reached in this frame's advance of the state. In a
    /// looping state an exit time below 1 is a point of every loop: the transition may leave only
    /// in the frame that passes it, so a condition that comes true mid-loop waits for the next one
    /// (the move stays in step with the motion). Otherwise it is reached from then on.
    /// </summary>
    private readonly struct ExitClock(float before, float now, bool loop)
    {
        public bool Reached(float exitTime)
        {
            if (!loop || exitTime >= 1f) return now >= exitTime;
            return now > before && MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
        }
    }

    private AnimatorTransition? Pick(List<AnimatorTransition> transitions, int current, in ExitClock clock, bool anyState)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (anyState && t.DestinationIndex == current && !t.CanTransitionToSelf) continue;
            if (t.HasExitTime) { if (!clock.Reached(t.ExitTime)) continue; }
            else if (t.Conditions.Count == 0) continue;
            if (Holds(t.Conditions)) return t;
        }
        return null;
    }

    private bool Holds(List<AnimatorCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Trigger => _triggers.Contains(c.Parameter),
                AnimatorConditionMode.BoolTrue => _bools.GetValueOrDefault(c.Parameter),
                AnimatorConditionMode.BoolFalse => !_bools.GetValueOrDefault(c.Parameter),
                AnimatorConditionMode.FloatGreater => _floats.GetValueOrDefault(c.Parameter) > c.Threshold,
                AnimatorConditionMode.FloatLess => _floats.GetValueOrDefault(c.Parameter) < c.Threshold,
                AnimatorConditionMode.IntEquals => _ints.GetValueOrDefault(c.Parameter) == (int)c.Threshold,
                AnimatorConditionMode.IntNotEqual => _ints.GetValueOrDefault(c.Parameter) != (int)c.Threshold,
                AnimatorConditionMode.IntGreater => _ints.GetValueOrDefault(c.Parameter) > (int)c.Threshold,
                AnimatorConditionMode.IntLess => _ints.GetValueOrDefault(c.Parameter) < (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        for (int i = 0; i < t.Conditions.Count; i++)
            if (t.Conditions[i].Mode == AnimatorConditionMode.Trigger) _triggers.Remove(t.Conditions[i].Parameter);
    }

    protected override void Update() => Advance(Time.DeltaTime);

    protected override void OnDisable()
    {
        ResetStates();
        _triggers.Clear();
    }
}
