using System.Numerics;
using MallStack.Content.Characters;
using MallStack.Content.Definitions;
using MallStack.Content.Economy;
using MallStack.Content.Workers;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Items;
using MallStack.Game.Workers;

namespace MallStack.Content.Malls;

// A room's staff: built with the room, hidden until a zone hires them, and wired to the room's own
// machines, shelves, tables and register. They stand at their wait places, off the customers' way.
public static partial class MallScene
{
    private const string StaffGroup = "Staff";

    private static Dictionary<WorkerRole, SingleWorker> BuildStaff(Transform roomRoot, RoomKindDefinition kind)
    {
        var staff = new Dictionary<WorkerRole, SingleWorker>();
        if (kind.Staff.Count == 0) return staff;
        var group = Prims.Group(roomRoot, StaffGroup, Vector3.Zero);
        var uniform = Mall.Staff.Uniform;
        foreach (var place in kind.Staff)
        {
            var wait = WaitPlace(group, place.Role, place.WaitAt);
            var built = WorkerCharacter.Build(group, place.Role, uniform, Mall.Staff.Of(place.Role), wait);
            Serve(built.Worker, roomRoot);
            // Hidden until a zone hires it; the attendant opens with the cinema.
            if (place.Role != WorkerRole.Attendant) built.Root.SetActive(false);
            staff[place.Role] = built.Worker;
        }
        return staff;
    }

    /// <summary>
    /// Hires one more worker of <paramref name="role"/> in a standing room, waiting at
    /// <paramref name="waitAt"/> in the room's space: for measuring a crowd of staff.
    /// </summary>
    public static SingleWorker AddStaff(SingleRoom room, WorkerRole role, Vector3 waitAt) => AddStaff(room.Transform, role, waitAt);

    /// <summary>
    /// Hires a worker of <paramref name="role"/> in the room whose pieces stand under
    /// <paramref name="roomRoot"/>, waiting at <paramref name="waitAt"/> in the room's space and
    /// wired to the room's own machines, shelves, tables, chairs and counters.
    /// </summary>
    public static SingleWorker AddStaff(Transform roomRoot, WorkerRole role, Vector3 waitAt)
    {
        Transform? group = null;
        for (int i = 0; i < roomRoot.ChildCount; i++)
            if (roomRoot.GetChild(i).GameObject.Name == StaffGroup) group = roomRoot.GetChild(i);
        group ??= Prims.Group(roomRoot, StaffGroup, Vector3.Zero);
        var wait = WaitPlace(group, role, waitAt);
        var built = WorkerCharacter.Build(group, role, Mall.Staff.Uniform, Mall.Staff.Of(role), wait);
        Serve(built.Worker, roomRoot);
        built.Worker.BuyWorker();
        return built.Worker;
    }

    /// <summary>Hires every worker a room of <paramref name="kind"/> can have, each at its own wait place.</summary>
    public static void HireAllStaff(Transform roomRoot, RoomKindDefinition kind, List<SingleWorker> hired)
    {
        foreach (var place in kind.Staff) hired.Add(AddStaff(roomRoot, place.Role, place.WaitAt));
    }

    // Waiting, a worker faces into the room, away from the wall it stands nearest.
    private static Transform WaitPlace(Transform group, WorkerRole role, Vector3 waitAt)
    {
        var wait = Prims.Group(group, role + "Wait", waitAt);
        float facing = MathF.Abs(waitAt.Z) > MathF.Abs(waitAt.X) ? (waitAt.Z > 0 ? 180 : 0) : (waitAt.X > 0 ? -90 : 90);
        wait.LocalRotation = MathX.Euler(0, facing, 0);
        return wait;
    }

    /// <summary>
    /// A carrier takes from the room's machines and fills everything else that holds goods; a
    /// cashier mans the register; a barber takes paint from the mixers to the chairs (those bought
    /// later too); an attendant serves the counter from the machines.
    /// </summary>
    private static void Serve(SingleWorker worker, Transform roomRoot)
    {
        var root = roomRoot.GameObject;
        if (worker is SingleCashierWorker cashier)
        {
            cashier._cashRegister = root.GetComponentInChildren<SingleCashRegister>(includeInactive: true)
                ?? throw new InvalidOperationException($"The {root.Name} has no register for its cashier.");
            return;
        }
        if (worker is SingleBarberWorker barber)
        {
            barber._chairs = root.GetComponentsInChildren<SingleBarberChair>(includeInactive: true);
            barber._suppliers = root.GetComponentsInChildren<SingleSupplier>(includeInactive: true);
            return;
        }
        if (worker is SingleCinemaWorker attendant)
        {
            attendant._cashRegister = root.GetComponentInChildren<SingleCinemaCashRegister>(includeInactive: true)
                ?? throw new InvalidOperationException($"The {root.Name} has no counter for its attendant.");
            attendant._suppliers = root.GetComponentsInChildren<SingleSupplier>(includeInactive: true);
            return;
        }
        if (worker is not SingleMovingItemsWorker carrier) return;
        var inputs = new HashSet<SingleStorage>();
        foreach (var supplier in root.GetComponentsInChildren<SingleSupplier>(includeInactive: true))
        {
            if (supplier.Storage is { } input)
            {
                inputs.Add(input);
                carrier._suppliersWithStorage.Add(supplier);
            }
            else carrier._suppliers.Add(supplier);
        }
        foreach (var storage in root.GetComponentsInChildren<SingleStorage>(includeInactive: true))
            if (!inputs.Contains(storage)) carrier._storage.Add(storage);
    }

    private static BuyZone StaffZone(Transform zonesRoot, BuyZoneDefinition def, RoomZoneDefinition z, Dictionary<WorkerRole, SingleWorker> staff)
    {
        if (z.Hires is { } role)
        {
            var worker = staff[role];
            return BuyZoneBuilder.Create<SingleObjectBuyZone>(zonesRoot, def, StaffIcon(role), o =>
            {
                o._isWorkerBuyZone = true;
                o._worker = worker;
                o._buyObjects = [worker.GameObject];
                o._experiencePoints = z.Points;
            });
        }
        var upgraded = staff[z.WorkerUpgrade!.Value];
        BuyZoneIcons.RegisterArrow();
        return BuyZoneBuilder.Create<SingleUpgradeBuyZone>(zonesRoot, def with { IsWorkerUpgrade = true }, StaffIcon(z.WorkerUpgrade.Value), u =>
        {
            u._isWorkerUpgradeZone = true;
            u._worker = upgraded;
            u._upgradeLevel = z.WorkerLevel;
            u._experiencePoints = z.Points;
        });
    }

    /// <summary>The worker's figure in uniform, carrying a box for a carrier.</summary>
    private static string StaffIcon(WorkerRole role) =>
        BuyZoneIcons.Register("zone/staff/" + role, root =>
        {
            var figure = CharacterFigure.Build(root, CharacterFigure.Looks.Boy);
            WorkerCharacter.Dress(figure, Mall.Staff.Uniform);
            if (role == WorkerRole.Carrier)
            {
                figure.LeftArm.LocalRotation = MathX.Euler(-80, 0, 0);
                figure.RightArm.LocalRotation = MathX.Euler(-80, 0, 0);
                Prims.Shape(figure.Model, "Box", Engine.Rendering.PrimitiveShape.RoundedBox, new Vector3(0, 1.2f, 0.5f), new Vector3(0.5f, 0.4f, 0.4f),
                    Engine.Math.Color.FromHex(0xD9A066), shapeParam: 0.1f);
            }
            return figure.Model.GameObject;
        });
}
