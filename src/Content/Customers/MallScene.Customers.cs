using System.Numerics;
using MallStack.Content.Customers;
using MallStack.Engine.Core;
using MallStack.Game.Customers;

namespace MallStack.Content.Malls;

public static partial class MallScene
{
    /// <summary>
    /// For measurements (the command line's --customers): about this many customers on the route
    /// from the first frame on, instead of the mall's own flow. 0 keeps the mall's flow.
    /// </summary>
    public static int CrowdSize { get; set; }

    static partial void AddCustomers(MallContext ctx)
    {
        var flow = Mall.Customers;
        var route = new GameObject("Route", ctx.Root).Transform;
        SingleWalkPoint? previous = null;
        for (int i = 0; i < flow.Route.Count; i++)
        {
            var obj = new GameObject("WalkPoint" + i, route);
            obj.Transform.LocalPosition = flow.Route[i].At;
            var point = obj.AddComponent<SingleWalkPoint>();
            point.IsStart = i == 0;
            point.IsFinish = i == flow.Route.Count - 1;
            if (previous is not null) previous.NextWalkPoint = point;
            previous = point;
            ctx.WalkPoints.Add(point);
        }

        // Customers are seen by trigger zones only: not by the floor, walls, the player or each other.
        var physics = World.Current.Physics;
        for (int layer = 0; layer < 32; layer++)
            if (layer != MallLayers.Zones) physics.IgnoreLayerCollision(MallLayers.Customers, layer);

        var customers = new GameObject("Customers", ctx.Root).Transform;
        var controller = new GameObject("CustomerController", ctx.Managers).AddComponent<CustomerController>();
        controller._customerPrefab = CustomerCharacter.Template(CustomerCharacter.WishPictures());
        controller._customerPrefabSpeed = CustomerCharacter.WalkSpeed;
        float length = 0f;
        for (int i = 1; i < flow.Route.Count; i++) length += Vector3.Distance(flow.Route[i - 1].At, flow.Route[i].At);
        controller._customersSpawnInterval = flow.SpawnInterval;
        if (CrowdSize > 0)
        {
            controller._customersSpawnInterval = length / (CustomerCharacter.WalkSpeed * CrowdSize);
            var crowd = controller.GameObject.AddComponent<CustomerCrowd>();
            crowd._controller = controller;
            crowd._size = CrowdSize;
        }
        controller._spawnOnStart = flow.SpawnOnStart;
        controller._burgerEatAmounts = flow.BurgerEatAmount;
        controller._coffeeDrinkAmounts = flow.CoffeeDrinkAmount;
        controller._donutsEatAmounts = flow.DonutsEatAmount;
        controller._shopPrices = flow.Prices.ToShopPrices();
        controller._customersParent = customers;
        // A customer taken from the pool comes back as somebody else.
        controller.onCustomerSpawned += NewLook;
        WarmUpPool(controller, length, flow.Route[0].At);
        ctx.Customers = controller;
        ctx.GameController._customerController = controller;
    }

    /// <summary>
    /// Makes ahead the customers a full route needs, so the flow takes them from its pool instead of
    /// building new ones during play.
    /// </summary>
    private static void WarmUpPool(CustomerController controller, float routeLength, Vector3 start)
    {
        // Enough to last until the first customers are back at the finish, visits to the rooms on
        // the way included; not many more, because the pool is used oldest first and every spare
        // one makes a finished customer wait longer there.
        float walkTime = routeLength / CustomerCharacter.WalkSpeed * 1.6f;
        int count = (int)MathF.Ceiling(walkTime / controller._customersSpawnInterval) + 3;
        // A measured crowd starts on the route already; its pool only turns the ones that finish round.
        if (CrowdSize > 0) count = CrowdSize / 8 + 8;
        // Room in both lists for all of them, so neither grows during play.
        controller._activeCustomers.Capacity = count + CrowdSize + 8;
        controller._customerPool.Capacity = count + 8;
        for (int i = 0; i < count; i++)
        {
            // Apart, so the crowd's avoidance has nothing to sort out in the first frame.
            var at = start + new Vector3(-9f + 0.9f * (i % 20), 0f, 2.4f + 0.9f * (i / 20));
            var obj = controller._customerPrefab.Instantiate(at, Quaternion.Identity, controller._customersParent);
            controller._customerPool.Add(obj.GetComponent<SingleCustomer>()!);
        }
        controller.GameObject.AddComponent<CustomerPoolParking>()._controller = controller;
    }

    private static void NewLook(SingleCustomer customer) => customer.GetComponent<CustomerLook>()?.Roll();
}
