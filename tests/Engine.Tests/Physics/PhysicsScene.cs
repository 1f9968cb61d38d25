using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;

namespace MallStack.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: zones, walls and bodies, with one shared contact log.</summary>
internal sealed class PhysicsScene
{
    public readonly World World = new();
    public readonly List<string> Log = new();

    public GameObject Zone(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        obj.AddComponent(new ContactLog { Log = Log });
        return obj;
    }

    public GameObject Wall(string name, Vector3 position, Vector3 size, float yawDegrees = 0)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.Euler(0, yawDegrees, 0);
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    /// <summary>A character: a body with a standing capsule (radius 0.3, height 1.8, feet at the origin).</summary>
    public Rigidbody Character(string name, Vector3 position, bool collides = true, int layer = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var body = obj.AddComponent(new Rigidbody { CollidesWithStatic = collides });
        obj.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        obj.AddComponent(new ContactLog { Log = Log });
        return body;
    }

    /// <summary>A body carrying a small sphere, logging its contacts.</summary>
    public Rigidbody Ball(string name, Vector3 position, int layer = 0, bool trigger = false)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var body = obj.AddComponent(new Rigidbody());
        obj.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = trigger });
        obj.AddComponent(new ContactLog { Log = Log });
        return body;
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(World.FixedDeltaTime);
    }

    /// <summary>Moves a body to a position through fixed steps and returns the log of that step.</summary>
    public List<string> MoveAndStep(Rigidbody body, Vector3 position)
    {
        Log.Clear();
        body.MovePosition(position);
        Step();
        return new List<string>(Log);
    }
}

/// <summary>Writes every trigger enter ("+") and leave ("-") its object hears.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Log = null!;
    public bool SawOutsideFixedStep;
    public Action<Collider>? OnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!World.InFixedStep) SawOutsideFixedStep = true;
        Log.Add($"{GameObject.Name}+{other.GameObject.Name}");
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!World.InFixedStep) SawOutsideFixedStep = true;
        Log.Add($"{GameObject.Name}-{other.GameObject.Name}");
    }
}
