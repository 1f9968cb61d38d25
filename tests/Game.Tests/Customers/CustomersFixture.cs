using System.Numerics;
using MallStack.Content.Customers;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;
using MallStack.Game.Customers;

namespace MallStack.Game.Tests.Customers;

/// <summary>
/// A world with a straight route of walk points along x and a customer controller that uses the
/// game's customer template. Every <see cref="Step"/> is one frame of <see cref="Dt"/>.
/// </summary>
internal sealed class CustomersFixture
{
    public const float Dt = 0.02f;

    public readonly World World = new();
    public readonly CustomerController Controller;
    public readonly SingleWalkPoint[] Points;

    /// <param name="xs">x of each walk point in route order (the first is the start, the last the finish).</param>
    /// <param name="shuffle">Creates the points in another order than the route, as a scene may list them.</param>
    public CustomersFixture(float[] xs, float speed = 2f, float interval = 1f, bool spawnOnStart = false, bool tutorialDone = false, bool shuffle = false)
    {
        if (tutorialDone) World.Prefs.SetInt("TutorialCompleted" + Game.Frame.CustomTutorialType.FirstShop, 1);
        Points = new SingleWalkPoint[xs.Length];
        int[] order = Enumerable.Range(0, xs.Length).ToArray();
        if (shuffle) Array.Reverse(order);
        foreach (int i in order)
        {
            var obj = new GameObject("WalkPoint" + i);
            obj.Transform.Position = new Vector3(xs[i], 0, 0);
            Points[i] = obj.AddComponent<SingleWalkPoint>();
        }
        for (int i = 0; i < xs.Length; i++)
        {
            Points[i].IsStart = i == 0;
            Points[i].IsFinish = i == xs.Length - 1;
            if (i + 1 < xs.Length) Points[i].NextWalkPoint = Points[i + 1];
        }
        Controller = new GameObject("CustomerController").AddComponent<CustomerController>();
        var template = CustomerCharacter.Template(CustomerCharacter.WishPictures());
        Controller._customerPrefab = new Template("TestCustomer", () =>
        {
            var root = template.Instantiate();
            root.GetComponent<NavMeshAgent>()!.Speed = speed;
            return root;
        });
        Controller._customerPrefabSpeed = speed;
        Controller._customersSpawnInterval = interval;
        Controller._spawnOnStart = spawnOnStart;
    }

    public IReadOnlyList<SingleCustomer> Active => Controller._activeCustomers;
    public IReadOnlyList<SingleCustomer> Pool => Controller._customerPool;

    public void Initialize()
    {
        Controller.InitializeController();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Dt);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public static SingleCustomer NewCustomer(float speed = 2f)
    {
        var obj = CustomerCharacter.Template(CustomerCharacter.WishPictures()).Instantiate();
        var customer = obj.GetComponent<SingleCustomer>()!;
        customer._navMeshAgent.Speed = speed;
        customer._regularWalkSpeed = speed;
        return customer;
    }
}
