using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Content.Screens;

/// <summary>The lock over a closed mall on the map bobs gently, so it reads as something to reach.</summary>
public sealed class LockBob : Component
{
    private Vector3 _home;
    private float _time;

    protected override void Awake() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Transform.LocalPosition = _home + new Vector3(0, 0.35f * MathF.Sin(_time * 2.2f), 0);
    }
}
