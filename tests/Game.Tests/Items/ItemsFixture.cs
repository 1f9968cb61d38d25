/*
 * Sets up a small world for item tests and builds the items, carriers and trigger zones that act
 * in it. The constructor makes the pool and the flight manager, and the helpers then share that
 * world and pool. Carriers and zones go through Build, so their fields are filled in before the
 * objects wake up. Time moves when a test calls Step or Seconds, or Fill, which steps as well. A
 * test builds its objects, reports a carrier's collider to a zone by hand, steps some frames and
 * then checks the result.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Tests.Items;

/// <summary>
/// A small world with the item pool and the flight manager, simple item templates and helpers
/// that build carriers and zones. Every <see cref="Step"/> is one frame with one fixed step.
/// </summary>
internal sealed class ItemsFixture
{
    public const float Dt = 0.02f;

    /// <summary>
    /// Field initializers run before the constructor body, so the world exists before the first
    /// GameObject is made.
    /// </summary>
    public readonly World World = new();
    public readonly ItemsPoolManager Pool;
    public readonly ItemMovementManager Flights;

    public ItemsFixture(float itemHeight = 0.25f, int lyingLooks = 1)
    {
        var prefabs = new List<ItemPrefab>();
        // Going through the enum gives the pool a template for every type, so a type added later
        // needs no change here.
        foreach (var type in Enum.GetValues<ItemType>())
            prefabs.Add(new ItemPrefab(type, ItemTemplate(type, itemHeight, lyingLooks)));
        var managers = Build(() =>
        {
            var root = new GameObject("Managers");
            var pool = root.AddComponent<ItemsPoolManager>();
            pool._prefabs = prefabs.ToArray();
            root.AddComponent<ItemMovementManager>();
            return root;
        });
        Pool = managers.GetComponent<ItemsPoolManager>()!;
        Flights = managers.GetComponent<ItemMovementManager>()!;
    }

    /// <summary>Builds a tree as a template would, so fields set after AddComponent are seen at wake-up.</summary>
    public static GameObject Build(Func<GameObject> build) => new Template("test", build).Instantiate();

    public static Template ItemTemplate(ItemType type, float height, int lyingLooks) => new(type.ToString(), () =>
    {
        var root = new GameObject(type.ToString());
        var item = root.AddComponent<SingleItem>();
        item.Type = type;
        item.ItemHieght = height;
        item.ItemLenght = 0.4f;
        item.ItemWidth = 0.6f;
        // With two or more looks, look 0 stays active while the other looks and the holding model
        // start switched off. With one look the item gets no separate models.
        if (lyingLooks > 1)
        {
            item.HasDiffrentModels = true;
            item.StorageModels = new GameObject[lyingLooks];
            for (int i = 0; i < lyingLooks; i++) item.StorageModels[i] = new GameObject("Lying" + i, root.Transform);
            item.HoldingModel = new GameObject("Holding", root.Transform);
            for (int i = 1; i < lyingLooks; i++) item.StorageModels[i].SetActive(false);
            item.HoldingModel.SetActive(false);
        }
        return root;
    });

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Dt);
    }

    /// <summary>
    /// Rounds to whole frames, because a float division can land just under the wanted number: 0.56
    /// s gives 28 frames. Zero seconds runs no frame.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public SingleItem Item(ItemType type, Vector3 at = default)
    {
        var item = Pool.GetItem(type);
        item.Transform.Position = at;
        return item;
    }

    public sealed record Carrier(SingleHands Hands, Collider Collider, SingleMaxImage Badge, Animator Animator);

    public Carrier Hands(int capacity = 10, bool isPlayer = true, Vector3 at = default)
    {
        var obj = Build(() =>
        {
            var root = new GameObject(isPlayer ? "Player" : "Worker");
            root.Transform.Position = at;
            var collider = root.AddComponent<SphereCollider>();
            var animator = root.AddComponent<Animator>();
            var hold = new GameObject("Hold", root.Transform);
            hold.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
            var badgeObj = new GameObject("Badge", root.Transform);
            var badge = badgeObj.AddComponent<SingleMaxImage>();
            badge._imageObject = new GameObject("Image", badgeObj.Transform);
            var hands = root.AddComponent<SingleHands>();
            hands._handsHoldTransform = hold.Transform;
            hands._startHandsCapacity = capacity;
            hands._isPlayerHands = isPlayer;
            hands._hasHandsAnimator = true;
            hands._handsAnimator = animator;
            hands._hasMaxImage = true;
            hands._maxImage = badge;
            return root;
        });
        return new Carrier(obj.GetComponent<SingleHands>()!, obj.GetComponent<Collider>()!,
            obj.GetComponentInChildren<SingleMaxImage>()!, obj.GetComponent<Animator>()!);
    }

    /// <summary>Puts items straight into the hands, as if their flights had landed.</summary>
    public void Fill(SingleHands hands, params ItemType[] types)
    {
        foreach (var type in types) hands.TakeItem(Item(type));
        // Runs 51 frames so that the flights end. The whole world runs with them, so a storage
        // that still serves some hands goes on taking during a Fill.
        Seconds(1.02f);
    }

    public SingleHandsTrigger Zone(string name = "Zone")
    {
        var obj = Build(() =>
        {
            var root = new GameObject(name);
            root.AddComponent<BoxCollider>().IsTrigger = true;
            root.AddComponent<SingleHandsTrigger>();
            return root;
        });
        return obj.GetComponent<SingleHandsTrigger>()!;
    }

    public static List<ItemType> Kinds(SingleHands hands)
    {
        // Keeps the order of the holding list, index 0 first, so tests can compare what is left as
        // well as how many.
        var kinds = new List<ItemType>();
        foreach (var item in hands._holdingItems) kinds.Add(item.Type);
        return kinds;
    }
}
