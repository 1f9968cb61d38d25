using System.Numerics;
using MallStack.Content.Characters;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Navigation;
using MallStack.Engine.Rendering;
using MallStack.Game.Items;
using MallStack.Game.Workers;

namespace MallStack.Content.Workers;

/// <summary>
/// The staff template: the shopkeeper's figure in a cream shirt and charcoal trousers with a cap
/// and an apron in the mall's uniform colour (the player wears coral with a teal cap, customers
/// go bare-headed in T-shirts), a navigation agent, hands for its stack and a walk cycle that
/// also lifts the arms to carry and works one arm at the counter.
/// </summary>
public static class WorkerCharacter
{
    public static readonly Color Shirt = Color.FromHex(0xFFF4E0);
    public static readonly Color Trousers = Color.FromHex(0x3A3B4C);

    /// <summary>Animator bool a worker sets while it serves at a counter.</summary>
    public const string WorkParameter = "Serving";

    public sealed record Parts(GameObject Root, SingleWorker Worker);

    /// <summary>
    /// Builds a worker of <paramref name="role"/> under <paramref name="parent"/> at its wait
    /// place; the caller wires what it serves. Its agent is off until it is hired.
    /// </summary>
    public static Parts Build(Transform parent, WorkerRole role, Color uniform, StaffTuning tuning, Transform waitPosition)
    {
        var obj = new Template(role + "Worker", () =>
        {
            var root = new GameObject(role + "Worker", parent) { Layer = MallLayers.Customers };
            root.Transform.Position = waitPosition.Position;
            root.Transform.Rotation = waitPosition.Rotation;
            var agent = root.AddComponent<NavMeshAgent>();
            agent.Speed = tuning.WalkSpeed;
            agent.Acceleration = 8f;
            agent.AngularSpeed = 540f;
            agent.Radius = 0.3f;
            // Off until hired; the attendant works from the start.
            agent.Enabled = role == WorkerRole.Attendant;

            var animator = root.AddComponent<Animator>();
            animator.SetFloat(SingleWorker.SpeedParameter, 0f);
            var figure = CharacterFigure.Build(root.Transform, CharacterFigure.Looks.Boy);
            Dress(figure, uniform);

            var hold = new GameObject("HoldPoint", root.Transform).Transform;
            hold.LocalPosition = new Vector3(0, 1.1f, 0.55f);
            var hands = root.AddComponent<SingleHands>();
            hands._handsHoldTransform = hold;
            hands._startHandsCapacity = tuning.HandsCapacity;
            hands._hasHandsAnimator = true;
            hands._handsAnimator = animator;
            // The serving bar over its head, as the player has: registers and chairs fill it while it serves.
            hands._progressSlider = Items.ItemParts.ProgressBar(root.Transform, new Vector3(0, 2.45f, 0));

            var walk = root.AddComponent<WalkCycle>();
            walk._animator = animator;
            walk._body = figure.Model;
            walk._leftLeg = figure.LeftLeg;
            walk._rightLeg = figure.RightLeg;
            walk._leftArm = figure.LeftArm;
            walk._rightArm = figure.RightArm;
            walk._barbershopParam = WorkParameter;

            SingleWorker worker = role switch
            {
                WorkerRole.Cashier => root.AddComponent<SingleCashierWorker>(),
                WorkerRole.Barber => root.AddComponent<SingleBarberWorker>(),
                WorkerRole.Attendant => root.AddComponent<SingleCinemaWorker>(),
                _ => root.AddComponent<SingleMovingItemsWorker>(),
            };
            worker._waitPosition = waitPosition;
            worker._hands = hands;
            worker._navMeshAgent = agent;
            worker._animator = animator;
            worker._goalSelectDelay = 0.3f;
            worker._rotationSpeed = 6f;
            worker._levels = tuning.Table();
            if (worker is SingleMovingItemsWorker carrier) carrier._fillingLimitlesStorageAmount = 8;
            if (worker is SingleBarberWorker barber)
            {
                barber._barbershopAnimatorParam = WorkParameter;
                barber._barbershopItems = Tools(figure);
            }

            var shadow = Prims.Shape(root.Transform, "Shadow", PrimitiveShape.Box, new Vector3(0, -0.06f, 0), new Vector3(0.8f, 0.02f, 0.66f), Color.FromHex(0x808080));
            shadow.GetComponent<MeshRenderer>()!.CastShadow = true;
            return root;
        }).Instantiate(parent);
        return new Parts(obj, obj.GetComponent<SingleWorker>()!);
    }

    /// <summary>Scissors in the right hand and a comb in the left, shown while the barber dyes.</summary>
    private static GameObject[] Tools(CharacterFigure.Figure figure)
    {
        var steel = Color.FromHex(0xC9CED6);
        var scissors = Prims.Group(figure.RightArm, "Scissors", new Vector3(0, -0.62f, 0.12f));
        scissors.LocalRotation = MathX.Euler(-90, 0, 0);
        Prims.Shape(scissors, "BladeA", PrimitiveShape.Box, new Vector3(-0.02f, 0.12f, 0), new Vector3(0.03f, 0.22f, 0.015f), steel);
        Prims.Shape(scissors, "BladeB", PrimitiveShape.Box, new Vector3(0.02f, 0.12f, 0), new Vector3(0.03f, 0.22f, 0.015f), steel);
        Prims.Shape(scissors, "RingA", PrimitiveShape.Torus, new Vector3(-0.04f, -0.02f, 0), new Vector3(0.08f, 0.03f, 0.08f), Color.FromHex(0xE8505B), shapeParam: 0.25f);
        Prims.Shape(scissors, "RingB", PrimitiveShape.Torus, new Vector3(0.04f, -0.02f, 0), new Vector3(0.08f, 0.03f, 0.08f), Color.FromHex(0xE8505B), shapeParam: 0.25f);
        var comb = Prims.Group(figure.LeftArm, "Comb", new Vector3(0, -0.62f, 0.1f));
        comb.LocalRotation = MathX.Euler(-90, 0, 0);
        Prims.Shape(comb, "Spine", PrimitiveShape.RoundedBox, new Vector3(0, 0.1f, 0), new Vector3(0.05f, 0.2f, 0.02f), Color.FromHex(0x2F3640), shapeParam: 0.3f);
        return [scissors.GameObject, comb.GameObject];
    }

    /// <summary>Shirt, trousers, the cap in the uniform colour, and an apron with a strap over the shirt.</summary>
    internal static void Dress(CharacterFigure.Figure figure, Color uniform)
    {
        foreach (var r in figure.Model.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            switch (r.GameObject.Name)
            {
                case "Torso" or "LeftArmPart" or "RightArmPart" or "Pocket": r.Color = Shirt; break;
                case "Hips" or "LeftLegPart" or "RightLegPart": r.Color = Trousers; break;
                case "Cap" or "Brim": r.Color = uniform; break;
            }
        }
        var model = figure.Model;
        Prims.Shape(model, "Apron", PrimitiveShape.RoundedBox, new Vector3(0, 1.02f, 0.185f), new Vector3(0.46f, 0.62f, 0.04f), uniform, shapeParam: 0.2f);
        Prims.Shape(model, "ApronStrap", PrimitiveShape.Box, new Vector3(0, 1.38f, 0.17f), new Vector3(0.3f, 0.05f, 0.04f), uniform);
        Prims.Shape(model, "ApronPocket", PrimitiveShape.RoundedBox, new Vector3(0, 0.92f, 0.21f), new Vector3(0.26f, 0.14f, 0.02f),
            Color.Lerp(uniform, Color.White, 0.35f), shapeParam: 0.3f);
    }
}
