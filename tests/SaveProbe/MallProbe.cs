using System.Numerics;
using MallStack.Content;
using MallStack.Content.Economy;
using MallStack.Content.Malls;
using MallStack.Desktop.Saves;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Economy;

namespace MallStack.SaveProbe;

/// <summary>
/// The real mall scene on the real store, in rounds that move money as the game does, each step of
/// each printed as "phase NAME" when it starts: money paid onto a pile, a collection (the player
/// walks onto the pile, the bills fly to the wallet), a zone paid step by step, the room it buys
/// built, a level claimed. The payment into the pile and the claim's bonus are the only money that
/// comes from outside; the probe counts them under <see cref="PaidInKey"/> and <see cref="LevelKey"/>
/// in the same frame, so in every state between two frames
/// wallet + piles + money on the way + zones = <see cref="BaseKey"/> + paid in + bonuses.
/// Zones, rooms and levels replay the game's write pattern on the store; the collection is the game's own.
/// </summary>
public static class MallProbe
{
    public const string BaseKey = "probe.base";
    public const string PaidInKey = "probe.paidIn";
    public const string LevelKey = "probe.level";
    public const string RoundKey = "probe.round";
    public const string PointsKey = "points";
    public const int ZonePrice = 300;
    public const int ZoneStep = 30;
    public const int PointsPerPurchase = 10;
    public const int PointsPerLevel = 20;
    public const string RoomKind = "Cafe";
    const float Frame = 1f / 60f;

    public static int LevelBonus(int level) => 50 * level;

    /// <summary>The keys of the zone that buys room <paramref name="room"/> start with this.</summary>
    public static string Zone(int room) => $"probeZone{room}";

    public static int Run(string folder)
    {
        using var store = new SqlitePreferenceStore(folder);
        var world = new World(new GameServices { Prefs = store });
        GameScenes.Register(world);
        world.Scenes.LoadScene(MallScene.BuildIndex);
        var ctx = MallScene.Last!;
        world.RunFrames(30);
        var wallet = MoneyManager.Current!;
        // The piles out in the hall (those of rooms not built yet sleep). A room's pile is left out:
        // the walk there crosses the room's real buy zones, whose purchases the checks do not count.
        var piles = ctx.MoneyPiles.FindAll(p => p._oneMoneyWorth > 0 && !InAnyRoom(ctx, Centre(p)));

        if (!store.HasKey(BaseKey))
        {
            // The first run: the piles' start amounts and any start money make the base.
            store.SetInt(BaseKey, Total(store));
            store.SetInt(PaidInKey, 0);
        }
        world.Tick(Frame);
        if (!store.Flush(TimeSpan.FromSeconds(10)))
            return 1;
        Console.WriteLine("ready");

        var rest = ctx.Player.Transform.Position + new Vector3(0, 0, -3);
        while (true)
        {
            var round = store.GetInt(RoundKey) + 1;
            var pile = piles[round % piles.Count];

            Phase("pay");
            var amount = 10 * (round % 7 + 10);
            pile.AddMoney(amount);
            store.SetInt(PaidInKey, store.GetInt(PaidInKey) + amount);
            world.Tick(Frame);

            Phase("collect");
            Walk(world, ctx, Centre(pile));
            for (var i = 0; i < 900 && wallet.BillsInFlight > 0; i++)
                world.Tick(Frame);
            Walk(world, ctx, rest);

            Phase("zone");
            var zone = Zone(store.GetInt(RoomKind + "RoomsBuild") + 1);
            for (var paid = store.GetInt(zone + "BuyZoneMoney"); paid < ZonePrice && wallet.CanSpend(ZoneStep);)
            {
                paid += ZoneStep;
                wallet.SpendMoney(ZoneStep);
                store.SetInt(zone + "BuyZoneMoney", paid);
                world.Tick(Frame);
            }

            if (store.GetInt(zone + "BuyZoneMoney") >= ZonePrice && store.GetInt(zone + "BuyZoneBought") == 0)
            {
                Phase("build");
                store.SetInt(zone + "BuyZoneBought", 1);
                store.SetInt(zone + "RoomType", 1);
                store.SetInt("IsBuildedEarlier1", 1);
                store.SetInt(RoomKind + "RoomsBuild", store.GetInt(RoomKind + "RoomsBuild") + 1);
                store.SetInt(PointsKey, store.GetInt(PointsKey) + PointsPerPurchase);
                world.Tick(Frame);
            }

            if (store.GetInt(PointsKey) >= PointsPerLevel)
            {
                Phase("claim");
                var level = store.GetInt(LevelKey) + 1;
                store.SetInt(PointsKey, store.GetInt(PointsKey) - PointsPerLevel);
                store.SetInt(LevelKey, level);
                wallet.AddMoney(LevelBonus(level));
                world.Tick(Frame);
            }

            store.SetInt(RoundKey, round);
            world.Tick(Frame);
        }
    }

    /// <summary>All the money the store holds: wallet, piles, bills on the way, zones.</summary>
    public static int Total(IPreferenceStore store, IEnumerable<string>? keys = null)
    {
        long total = store.GetInt("moneyAmount") + store.GetInt("moneyOnTheWay");
        if (keys is null && store is SqlitePreferenceStore sqlite)
            keys = sqlite.Keys;
        foreach (var key in keys ?? [])
        {
            if (key.EndsWith("MoneyPileMoney", StringComparison.Ordinal) || key.EndsWith("BuyZoneMoney", StringComparison.Ordinal))
                total += store.GetInt(key);
        }
        return (int)total;
    }

    /// <summary>What <see cref="Total"/> must be: the base, what was paid in and the bonuses of the levels claimed.</summary>
    public static int Expected(IPreferenceStore store)
    {
        var total = store.GetInt(BaseKey) + store.GetInt(PaidInKey);
        for (var level = 1; level <= store.GetInt(LevelKey); level++)
            total += LevelBonus(level);
        return total;
    }

    static void Phase(string name) => Console.WriteLine("phase " + name);

    static void Walk(World world, MallContext ctx, Vector3 to)
    {
        ctx.PlayerMovement.MovePlayerToPosition(to);
        for (var i = 0; i < 900 && ctx.PlayerMovement._isPlayerMovingSpecifically; i++)
            world.Tick(Frame);
    }

    static bool InAnyRoom(MallContext ctx, Vector3 p) =>
        ctx.Areas.Exists(a => p.X > a.Min.X && p.X < a.Max.X && p.Z > a.Min.Y && p.Z < a.Max.Y);

    static Vector3 Centre(SingleMoneyPile pile) =>
        pile.Transform.Position + new Vector3(pile._rowAmount * BillModel.Length / 2, 0, pile._columnAmount * BillModel.Width / 2);
}
