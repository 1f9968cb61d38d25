using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Navigation;
using MallStack.Engine.UI;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Screens;

namespace MallStack.Game.Autoplay;

/// <summary>
/// What the bot looks at, gathered from the running scene: found again when the scene changes and
/// every few seconds (rooms and zones appear as the mall grows). Only read, never written.
/// </summary>
public sealed class BotScene
{
    const double RescanEvery = 2.0;

    public readonly List<SingleMoneyPile> Piles = new();
    public readonly List<BuyZone> Zones = new();
    public readonly List<SingleSupplier> Suppliers = new();
    public readonly List<SingleStorage> Shelves = new();
    public readonly List<SingleCashRegister> Registers = new();
    public readonly List<SingleBarberChair> BarberChairs = new();
    public readonly List<SingleCinemaCashRegister> CinemaRegisters = new();
    public readonly List<SingleTrashBin> TrashBins = new();
    public readonly List<Progression.SingleMapTrigger> MapEntrances = new();
    readonly List<SingleItemStand> _stands = new();
    readonly List<SingleCafeTable> _tables = new();

    MoneyManager? _scanned;
    double _rescanAt;

    public MoneyManager? Wallet { get; private set; }
    public PlayerMovementController? Movement { get; private set; }
    public SingleHands? Hands { get; private set; }
    public UIController? Hud { get; private set; }
    public RoomSelectManager? RoomSelect { get; private set; }
    public OnScreenJoystick? Joystick { get; private set; }
    public NavSurface? Surface { get; private set; }
    public Vector3 PlayerPosition => Movement?._playerTransform?.Position ?? Vector3.Zero;

    /// <summary>False while there is no mall to play (loading).</summary>
    public bool Refresh(World world)
    {
        var wallet = MoneyManager.Current;
        if (wallet is null) return false;
        if (!ReferenceEquals(wallet, _scanned) || world.Time >= _rescanAt)
        {
            _scanned = wallet;
            _rescanAt = world.Time + RescanEvery;
            Wallet = wallet;
            Movement = world.FindFirst<PlayerMovementController>();
            Hands = Movement?._playerHands;
            Hud = world.FindFirst<UIController>();
            RoomSelect = RoomSelectManager.Current;
            Joystick = world.FindFirst<OnScreenJoystick>();
            Surface = Movement?._playerTransform is { } player ? NavSurface.Find(world, player.Position) : world.FindFirst<NavSurface>();
            // FindAll adds to what a list holds.
            Find(world, Piles);
            Find(world, Zones);
            Find(world, Suppliers);
            Find(world, Registers);
            Find(world, BarberChairs);
            Find(world, CinemaRegisters);
            Find(world, TrashBins);
            Find(world, MapEntrances);
            Find(world, _stands);
            Find(world, _tables);
            Shelves.Clear();
            foreach (var stand in _stands) Shelves.Add(stand.Storage);
            foreach (var table in _tables) Shelves.Add(table.Storage);
            // A machine that makes its goods from parts takes the parts like a shelf.
            foreach (var supplier in Suppliers)
                if (supplier._needSpawnMaterial && supplier.Storage is { } parts) Shelves.Add(parts);
        }
        return Movement is not null;
    }

    /// <summary>Every room slot bought and nothing on show left to buy (as of the last look round).</summary>
    public bool NothingToBuy()
    {
        if (Zones.Count == 0 || RoomSelect is { IsBuilding: true }) return false;
        foreach (var zone in Zones)
            if (!zone.IsBought && (zone is SingleObjectBuyZone { _isRoomBuyZone: true } || zone.IsEnabled && zone.IsActiveAndEnabled)) return false;
        return true;
    }

    static void Find<T>(World world, List<T> list) where T : class
    {
        list.Clear();
        world.FindAll(list);
    }

    /// <summary>The stick value that walks the player along a flat world direction (the camera's axes).</summary>
    public Vector2 StickFor(Vector3 direction)
    {
        var axes = Movement?._cameraDirectionTransform;
        var right = axes?.Right ?? Engine.Math.MathX.Right;
        var ahead = axes?.Forward ?? Engine.Math.MathX.Forward;
        right.Y = 0;
        ahead.Y = 0;
        var stick = new Vector2(Vector3.Dot(direction, right) / MathF.Max(1e-6f, right.LengthSquared()),
            Vector3.Dot(direction, ahead) / MathF.Max(1e-6f, ahead.LengthSquared()));
        float len = stick.Length();
        return len > 1e-6f ? stick / len : Vector2.Zero;
    }
}
