using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Screens;

namespace MallStack.Content.Scenery;

/// <summary>
/// Toy-like cars made of rounded primitives: a body in a cheerful paint, a glass cabin under a
/// painted roof, chunky wheels with hubcaps, lights and bumpers. The car's root stands on the
/// ground at the middle of its footprint and faces +z.
/// </summary>
public static class CarModels
{
    public const float Length = 3.6f;

    /// <summary>Paints that read well against the grey street and the green lawn.</summary>
    public static readonly Color[] Paints =
    [
        Color.FromHex(0xE8574A), Color.FromHex(0x2BB3A3), Color.FromHex(0x3E8FE0), Color.FromHex(0xF29A2E),
        Color.FromHex(0x8E6BD8), Color.FromHex(0xF58BB0), Color.FromHex(0x7CC45A), Color.FromHex(0xF5F3EE),
    ];

    private static readonly Color Glass = Color.FromHex(0x9FD4EC);
    private static readonly Color Tyre = Color.FromHex(0x34343B);
    private static readonly Color Hub = Color.FromHex(0xDADCE0);
    private static readonly Color Trim = Color.FromHex(0x55565E);
    private static readonly Color HeadLight = Color.FromHex(0xFFF4B8);
    private static readonly Color TailLight = Color.FromHex(0xE53935);
    private static readonly Color TaxiYellow = Color.FromHex(0xFFC93C);

    private static AnimatorController? _controller;

    /// <summary>"Parked" until "StartMovement", then "Drive" (each new drive starts it again).</summary>
    public static AnimatorController Controller
    {
        get
        {
            if (_controller is not null) return _controller;
            var c = new AnimatorController("Car");
            var layer = c.BaseLayer;
            layer.AddState("Parked", 1f);
            layer.AddState("Drive", 1f, loop: true);
            var start = layer.AddAnyStateTransition("Drive").OnTrigger("StartMovement");
            start.CanTransitionToSelf = true;
            return _controller = c;
        }
    }

    /// <summary>A street car for the traffic pool and the parking spots.</summary>
    public static Template StreetCar(CarBody body, Color paint) => new($"Car{body}", () =>
    {
        var root = new GameObject($"Car{body}");
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        var car = root.AddComponent<SingleCar>();
        car._carAnimator = animator;
        var sway = root.AddComponent<CarSway>();
        sway._car = car;
        sway._animator = animator;
        sway._body = Build(root.Transform, body, paint);
        return root;
    });

    /// <summary>
    /// A car for a map lane; a negative speed drives it the other way round. The lanes pick their
    /// cars from one list of models, so give the models one speed (faster ones would drive through
    /// slower ones) and run the two lanes opposite ways for traffic both ways.
    /// </summary>
    public static Template MapCar(CarBody body, Color paint, float speed, float scale = 1f) => new($"MapCar{body}", () =>
    {
        var root = new GameObject($"MapCar{body}");
        root.AddComponent<SingleMapCar>()._speed = speed;
        var model = Prims.Group(root.Transform, "Model", Vector3.Zero);
        model.LocalScale = new Vector3(scale);
        Build(model, body, paint);
        return root;
    });

    /// <summary>Templates of every body in turn with every paint in turn, <paramref name="count"/> of them.</summary>
    public static Template[] Assortment(int count, int firstPaint = 0)
    {
        var bodies = Enum.GetValues<CarBody>();
        var templates = new Template[count];
        for (int i = 0; i < count; i++)
        {
            var body = bodies[i % bodies.Length];
            var paint = body == CarBody.Taxi ? TaxiYellow : Paints[(firstPaint + i * 3) % Paints.Length];
            templates[i] = StreetCar(body, paint);
        }
        return templates;
    }

    /// <summary>Builds the model under <paramref name="parent"/>; returns the body, which sways while the wheels stay on the ground.</summary>
    public static Transform Build(Transform parent, CarBody kind, Color paint)
    {
        var body = Prims.Group(parent, "Body", Vector3.Zero);
        float length = kind switch { CarBody.Hatchback => 3.2f, CarBody.Van => 3.9f, CarBody.Pickup => 3.9f, _ => Length };
        float half = length / 2;
        float width = kind == CarBody.Van ? 1.8f : 1.72f;
        var dark = Color.Lerp(paint, Color.Black, 0.18f);

        // The lower body, rounded like a toy.
        Prims.Shape(body, "Chassis", PrimitiveShape.RoundedBox, new Vector3(0, 0.58f, 0), new Vector3(width, 0.62f, length), paint, castShadow: true, shapeParam: 0.3f);
        Prims.Box(body, "Skirt", new Vector3(0, 0.3f, 0), new Vector3(width - 0.12f, 0.12f, length - 0.5f), dark, isStatic: false);

        switch (kind)
        {
            case CarBody.Hatchback:
                Cabin(body, paint, 0.96f, z: -0.3f, cabinLength: 1.9f, width);
                break;
            case CarBody.Sedan:
                Cabin(body, paint, 0.96f, z: -0.15f, cabinLength: 1.75f, width);
                break;
            case CarBody.Taxi:
                Cabin(body, paint, 0.96f, z: -0.15f, cabinLength: 1.75f, width);
                Prims.Shape(body, "TaxiSign", PrimitiveShape.RoundedBox, new Vector3(0, 1.62f, -0.15f), new Vector3(0.62f, 0.22f, 0.34f), Color.White, shapeParam: 0.3f);
                Prims.Box(body, "TaxiChecks", new Vector3(0, 0.72f, 0), new Vector3(width + 0.02f, 0.1f, length * 0.5f), Color.FromHex(0x33333A), isStatic: false);
                break;
            case CarBody.Van:
                Prims.Shape(body, "Upper", PrimitiveShape.RoundedBox, new Vector3(0, 1.3f, -0.3f), new Vector3(width - 0.04f, 0.9f, length - 0.75f), paint, shapeParam: 0.25f);
                Prims.Box(body, "WindowBand", new Vector3(0, 1.42f, -0.2f), new Vector3(width + 0.02f, 0.36f, length - 1.25f), Glass, isStatic: false);
                Prims.Box(body, "Windscreen", new Vector3(0, 1.38f, half - 0.72f), new Vector3(width - 0.3f, 0.46f, 0.06f), Glass, isStatic: false);
                Prims.Shape(body, "Roof", PrimitiveShape.RoundedBox, new Vector3(0, 1.77f, -0.3f), new Vector3(width - 0.2f, 0.1f, length - 1f), Color.Lerp(paint, Color.White, 0.35f), shapeParam: 0.4f);
                break;
            case CarBody.Pickup:
                Cabin(body, paint, 0.96f, z: 0.45f, cabinLength: 1.35f, width);
                // The open bed behind the cabin.
                float bedZ = -half + 0.85f;
                Prims.Box(body, "Bed", new Vector3(0, 0.9f, bedZ), new Vector3(width - 0.3f, 0.04f, 1.5f), dark, isStatic: false);
                foreach (float x in (ReadOnlySpan<float>)[-(width / 2 - 0.08f), width / 2 - 0.08f])
                    Prims.Box(body, "BedSide", new Vector3(x, 1.02f, bedZ), new Vector3(0.12f, 0.26f, 1.6f), paint, isStatic: false);
                Prims.Box(body, "Tailgate", new Vector3(0, 1.02f, -half + 0.08f), new Vector3(width - 0.1f, 0.26f, 0.12f), paint, isStatic: false);
                break;
        }

        // Lights and bumpers.
        foreach (float x in (ReadOnlySpan<float>)[-width / 2 + 0.32f, width / 2 - 0.32f])
        {
            Prims.Shape(body, "HeadLight", PrimitiveShape.Sphere, new Vector3(x, 0.66f, half - 0.02f), new Vector3(0.3f, 0.2f, 0.12f), HeadLight);
            Prims.Box(body, "TailLight", new Vector3(x, 0.7f, -half + 0.02f), new Vector3(0.3f, 0.14f, 0.08f), TailLight, isStatic: false);
        }
        Prims.Shape(body, "FrontBumper", PrimitiveShape.RoundedBox, new Vector3(0, 0.36f, half - 0.02f), new Vector3(width - 0.04f, 0.18f, 0.2f), Trim, shapeParam: 0.4f);
        Prims.Shape(body, "RearBumper", PrimitiveShape.RoundedBox, new Vector3(0, 0.36f, -half + 0.02f), new Vector3(width - 0.04f, 0.18f, 0.2f), Trim, shapeParam: 0.4f);

        // Wheels stay with the root, so the body can sway over them.
        float axle = half - 0.78f;
        foreach (float z in (ReadOnlySpan<float>)[-axle, axle])
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var wheel = Prims.Shape(parent, "Wheel", PrimitiveShape.Cylinder, new Vector3(side * (width / 2 - 0.1f), 0.32f, z), new Vector3(0.64f, 0.3f, 0.64f), Tyre);
            wheel.Transform.LocalRotation = MathX.Euler(0, 0, 90);
            var hub = Prims.Shape(parent, "Hubcap", PrimitiveShape.Cylinder, new Vector3(side * (width / 2 + 0.06f), 0.32f, z), new Vector3(0.3f, 0.04f, 0.3f), Hub);
            hub.Transform.LocalRotation = MathX.Euler(0, 0, 90);
        }
        return body;
    }

    /// <summary>A glass cabin with a painted roof and the pillars between the windows.</summary>
    private static void Cabin(Transform body, Color paint, float bottom, float z, float cabinLength, float width)
    {
        const float height = 0.52f;
        Prims.Shape(body, "Cabin", PrimitiveShape.RoundedBox, new Vector3(0, bottom + height / 2, z), new Vector3(width - 0.2f, height, cabinLength), Glass, shapeParam: 0.3f);
        Prims.Shape(body, "Roof", PrimitiveShape.RoundedBox, new Vector3(0, bottom + height + 0.04f, z - 0.05f), new Vector3(width - 0.16f, 0.12f, cabinLength - 0.2f), paint, shapeParam: 0.4f);
        Prims.Box(body, "Pillar", new Vector3(0, bottom + height / 2, z), new Vector3(width - 0.16f, height, 0.14f), paint, isStatic: false);
    }
}
