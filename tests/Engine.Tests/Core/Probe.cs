/*
 * Gives the lifecycle tests a component whose callbacks each append "Id.Callback" to a list owned
 * by the test, so call order can be compared as plain strings.
 */
using MallStack.Engine.Core;

namespace MallStack.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call into a shared log.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Must be set before the first callback runs, since each one appends without a null check.
    /// </summary>
    public List<string> Log = null!;
    public string Id = "p";

    protected override void Awake() => Log.Add($"{Id}.Awake");
    protected override void OnEnable() => Log.Add($"{Id}.OnEnable");
    protected override void Start() => Log.Add($"{Id}.Start");
    protected override void FixedUpdate() => Log.Add($"{Id}.Fixed");
    protected override void Update() => Log.Add($"{Id}.Update");
    protected override void LateUpdate() => Log.Add($"{Id}.Late");
    protected override void OnDisable() => Log.Add($"{Id}.OnDisable");
    protected override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
}
