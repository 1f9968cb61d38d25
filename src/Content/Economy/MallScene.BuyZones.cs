using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Economy;
using MallStack.Content.Items;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Economy;
using MallStack.Game.Items;

namespace MallStack.Content.Malls;

// The first mall's buy zones, placed and priced by its data file, with the purchase show they
// hand their objects to.
public static partial class MallScene
{
    /// <summary>The zones of the last build, in data-file order.</summary>
    public static IReadOnlyList<BuyZone> LastBuyZones { get; private set; } = [];

    static partial void AddBuyZones(MallContext ctx)
    {
        CreateBuyEffects(ctx.Managers);
        BuyZoneIcons.RegisterArrow();

        var zonesRoot = Prims.Group(ctx.Root, "BuyZones", Vector3.Zero);
        var zones = new List<BuyZone>();
        foreach (var def in Mall.BuyZones)
        {
            var zone = def.IsUpgrade ? (BuyZone)UpgradeZone(zonesRoot, def) : ObjectZone(ctx.Root, zonesRoot, def);
            zone._experiencePoints = def.Points;
            zone._hasLevelReqirments = def.Level > 0;
            zone._requiredLevel = def.Level;
            zones.Add(zone);
        }
        // The hall's handler (built with the slots) reveals them in order.
        LastBuyZones = zones;
    }

    private static BuyEffectManager CreateBuyEffects(Transform managers)
    {
        var effects = new GameObject("BuyEffectManager", managers).AddComponent<BuyEffectManager>();
        effects._objectPlaceTime = 0.7f;
        effects._maxObjectHieght = 5f;
        effects._delayBetweenObjects = 0.25f;
        effects._actionDelay = 0.4f;
        // A fast drop that lands, hops once and settles with a last little tap.
        effects._spawnMovementCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.55f, 0f, -3.6f, 2.2f),
            new Keyframe(0.74f, 0.14f, 0f, 0f), new Keyframe(0.9f, 0f, -1.8f, 0.9f), new Keyframe(0.96f, 0.025f, 0f, 0f), new Keyframe(1f, 0f));
        effects._spawnMovementCurveNotBouncy = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, -2f, 0f));
        effects._removeMovementCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, -0.5f), new Keyframe(1f, 0f, -2f, 0f));
        return effects;
    }

    private static SingleUpgradeBuyZone UpgradeZone(Transform parent, BuyZoneDefinition def)
    {
        var stations = LastItemStations ?? throw new InvalidOperationException("The stations are placed before the buy zones.");
        var kind = def.UpgradeOf!.Value;
        var station = kind == StationKind.BurgerGrill ? stations.Grill : stations.ShirtRack;
        var supplier = station.GetComponentInChildren<SingleSupplier>(includeInactive: true)
            ?? throw new InvalidOperationException($"The {kind} has no supplier to upgrade.");
        string icon = StationIcon(Mall.Station(kind));
        return BuyZoneBuilder.Create<SingleUpgradeBuyZone>(parent, def, icon, zone =>
        {
            zone._isSupplierUpgradeZone = true;
            zone._supplier = supplier;
            zone._upgradeLevel = def.UpgradeLevel;
        });
    }

    private static SingleObjectBuyZone ObjectZone(Transform mallRoot, Transform parent, BuyZoneDefinition def)
    {
        // What the zone buys waits, switched off, where it will stand.
        var bought = new GameObject("Bought " + def.SaveParameter, mallRoot);
        bought.SetActive(false);
        var objects = new List<GameObject>();
        foreach (var s in def.Stations)
        {
            var built = Template(s).Instantiate(bought.Transform);
            built.Transform.LocalPosition = s.At;
            built.Transform.LocalRotation = MathX.Euler(0, s.Facing, 0);
            objects.Add(built);
        }
        foreach (var p in def.Props)
        {
            BuildProp(bought.Transform, p);
            objects.Add(bought.Transform.GetChild(bought.Transform.ChildCount - 1).GameObject);
        }
        // Walkers (customers and the bot) go round what the zone buys once it stands. Each object
        // carries its own mark: the purchase lifts it out of this group onto the scene's root.
        foreach (var o in objects)
            if (o.GetComponent<Engine.Navigation.NavObstacle>() is null) o.AddComponent<Engine.Navigation.NavObstacle>();

        string icon = def.Stations.Count > 0 ? StationIcon(def.Stations[0]) : PropIcon(def.Props[0]);
        return BuyZoneBuilder.Create<SingleObjectBuyZone>(parent, def, icon, zone =>
        {
            zone._mainBuyObjects = bought;
            zone._buyObjects = objects.ToArray();
        });
    }

    private static string StationIcon(StationDefinition s) =>
        BuyZoneIcons.Register("zone/" + s.Kind, root =>
        {
            var built = Template(s with { Facing = 0 }).Instantiate(root);
            // The station's flat floor markings are not part of its picture; they would only shrink it.
            foreach (var r in built.GetComponentsInChildren<MeshRenderer>())
                if (r.Transform.LocalScale.Y < 0.03f) r.GameObject.SetActive(false);
            return built;
        });

    private static string PropIcon(PropDefinition p) =>
        BuyZoneIcons.Register("zone/" + p.Kind, root =>
        {
            BuildProp(root, p with { At = Vector3.Zero, Facing = 0 });
            return root.GameObject;
        });
}
