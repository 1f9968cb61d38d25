using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;

namespace MallStack.Bench.Engine;

/// <summary>A component with a little per-frame work, like a HUD bar or a timer.</summary>
internal sealed class Ticker : Component
{
    public float Value;
    protected override void Update() => Value += Time.DeltaTime;
}

/// <summary>Walks its body across the floor at a steady speed, turning back at the edges.</summary>
internal sealed class Walker : Component
{
    public Vector3 Velocity;
    public float HalfArea;
    private Rigidbody _body = null!;

    protected override void Awake() => _body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        var p = _body.Position + Velocity * Time.DeltaTime;
        if (MathF.Abs(p.X) > HalfArea) Velocity.X = -Velocity.X;
        if (MathF.Abs(p.Z) > HalfArea) Velocity.Z = -Velocity.Z;
        _body.MovePosition(p);
    }
}

/// <summary>Counts what enters and leaves, as zone bookkeeping would.</summary>
internal sealed class ZoneCounter : Component
{
    public int Inside, Enters, Exits;
    protected override void OnTriggerEnter(Collider other) { Inside++; Enters++; }
    protected override void OnTriggerExit(Collider other) { Inside--; Exits++; }
}
