/*
 * Plays the opening of the game from empty preferences to the first sale. Run loads the mall and
 * offers the only means the test uses to act: walking by stick and tapping buttons. The test is
 * one long chain in which each stage pays for or supplies the next, so WaitUntil holds it back
 * until the game has reached the needed state.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Engine.UI;
using MallStack.Game.Customers;
using MallStack.Game.Economy;
using MallStack.Game.Items;
using Xunit.Abstractions;

namespace MallStack.Game.Tests.Frame;

/// <summary>
/// A new game played only through the stick and the HUD's buttons: the money by the entrance
/// pays the first slot, the menu's build button raises the café, and its first customer pays.
/// </summary>
public class NewGameTests(ITestOutputHelper output)
{
    private sealed class Run
    {
        public readonly World World = new(new GameServices { Prefs = new MemoryPreferenceStore() });
        public readonly MallContext Ctx;

        public Run()
        {
            // Set before the scene loads; Tap later passes positions on this same screen to the
            // pointer.
            World.Input.SetScreen(540, 960);
            GameScenes.Register(World);
            World.Scenes.LoadScene(MallScene.BuildIndex);
            World.RunSeconds(0.3f);
            Ctx = MallScene.Last!;
        }

        public Vector3 Player => Ctx.Player.Transform.Position;

        public void WalkThrough(params Vector2[] points)
        {
            // The points are walked in the given order, so a route can lead round walls and
            // through doorways.
            foreach (var p in points) StickWalk.To(World, Ctx, p);
        }

        /// <summary>
        /// The condition is checked before each tick and once more at the end, so it may run many
        /// times and must change nothing. A limit of 10 seconds allows up to 600 ticks.
        /// </summary>
        public void WaitUntil(Func<bool> done, float seconds, string what)
        {
            for (int i = 0; i < seconds * 60 && !done(); i++) World.Tick(1f / 60f);
            if (!done()) throw new InvalidOperationException($"{what} did not happen within {seconds} s");
        }

        /// <summary>A tap on the button where it stands on the screen.</summary>
        public void Tap(Component button)
        {
            // The layout is brought up to date first, because the tap position is read from the
            // button's screen rectangle.
            World.UI.Layout();
            var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
            World.Input.SetPointer(at, true);
            World.Tick(1f / 60f);
            // The release gets a tick of its own, so that the press and the release are seen as
            // two separate states.
            World.Input.SetPointer(at, false);
            World.Tick(1f / 60f);
        }
    }

    /// <summary>
    /// A floor point: the vector's Y holds world z.
    /// </summary>
    private static Vector2 P(float x, float z) => new(x, z);

    /// <summary>
    /// The floor point at the given distance along the object's forward axis, where the player can
    /// stand before it instead of in it.
    /// </summary>
    private static Vector2 Front(Transform t, float distance)
    {
        var p = t.Position + t.Forward * distance;
        return new Vector2(p.X, p.Z);
    }

    [Fact]
    public void From_an_empty_mall_to_the_first_room_built_by_the_player_and_its_first_sale()
    {
        var run = new Run();
        var ctx = run.Ctx;
        var wallet = MoneyManager.Current!;
        var slot = ctx.SlotZones[0];
        Assert.Equal(0, wallet.GetMoneyAmount());
        Assert.True(slot.IsEnabled);
        // Only the first slot may be bought at the start, and no room in any slot is activated
        // yet.
        Assert.All(ctx.SlotZones.Skip(1), z => Assert.False(z.IsEnabled));
        Assert.All(ctx.Slots.SelectMany(s => s.Rooms), r => Assert.False(r.Room.IsActivated));

        // The two piles by the entrance, then the first slot.
        run.WalkThrough(P(-1.6f, 1.8f), P(-2.4f, 3.6f));
        // Bills still flying are not settled, so the wait ends when none are in flight.
        run.WaitUntil(() => wallet.BillsInFlight == 0, 10f, "the west pile");
        run.WalkThrough(P(0, 3.6f), P(2.4f, 3.6f));
        // The second wait also needs the slot's price in the wallet, as the payment below depends
        // on it.
        run.WaitUntil(() => wallet.BillsInFlight == 0 && wallet.GetMoneyAmount() >= slot.Price, 10f, "the east pile");
        int money = wallet.GetMoneyAmount();
        output.WriteLine($"collected {money}, the slot costs {slot.Price}");
        // A factor of 1 yields the end point, so the last leg goes to the slot's own position.
        run.WalkThrough(P(0, 5.2f), Vector2.Lerp(P(0, 5.2f), P(slot.Transform.Position.X, slot.Transform.Position.Z), 1f));
        run.WaitUntil(() => RoomSelectManager.Current!.IsBuilding, 10f, "paying the slot");
        // The amount taken must be the price exactly, measured against the sum read just before
        // the walk.
        Assert.Equal(money - slot.Price, wallet.GetMoneyAmount());

        // The menu offers the café only; its build button raises it.
        var hud = ctx.Hud!;
        // Gives the menu time to run before its selection is read and its button is tapped.
        run.World.RunSeconds(0.8f);
        Assert.Equal(Game.Frame.RoomType.BurgerCafe, hud.SelectedRoomType);
        Assert.Single(hud.RoomOptions, o => o.IsAvailable);
        run.Tap(hud._buildRoomButoon!);
        var cafe = (SingleCafeRoom)ctx.Slots[0].RoomOf(Game.Frame.RoomType.BurgerCafe)!;
        // The café's object is active right after the tap, but the room counts as activated only
        // when its build has finished, hence the wait that follows.
        Assert.True(cafe.GameObject.ActiveSelf);
        run.WaitUntil(() => cafe.IsActivated, 6f, "the café's build");
        Assert.True(ctx.PlayerMovement._isPlayerMovmentEnabled);

        // Burgers from the grill to the table, then the money the first guest leaves there.
        var grill = MallScene.LastItemStations!.Grill.Transform;
        // Exactly one table may be active in the new café; Single fails otherwise.
        var table = cafe.Tables.Single(t => t.IsActiveAndEnabled);
        run.World.RunSeconds(6f);
        // The route enters from the hall along z 2.9, turns inside the café and ends 1.3 in front
        // of the grill.
        run.WalkThrough(P(-4.6f, 2.9f), P(-8f, 2.9f), P(-9f, 6.6f), P(-13.3f, 6.6f), Front(grill, 1.3f));
        // Waiting for five burgers leaves enough in hand for the four the table must receive next.
        run.WaitUntil(() => ctx.PlayerHands.GetItemsAmount() >= 5, 20f, "picking burgers");
        run.WalkThrough(P(-9f, 6.6f), P(-8f, 3.6f), Front(table.Transform, 1.05f));
        run.WaitUntil(() => table.Storage.GetStorageItemsAmount() >= 4, 10f, "stocking the table");
        run.WalkThrough(P(-8f, 2.9f), P(-4.6f, 2.9f));
        // Both are needed: the sale must be tallied, and its bills must lie on the table to be
        // collected. The long limit leaves time for a customer to come, eat and pay.
        run.WaitUntil(() => SalesTally.Current!.Sales >= 1 && table.GetMoneyPile().ShownBills > 0, 120f, "the first sale");
        int before = wallet.GetMoneyAmount();
        var pile = table.GetMoneyPile().Transform.Position;
        run.WalkThrough(P(-8f, 2.9f), P(-9f, 6.6f), P(-13.3f, 6.6f), P(pile.X, pile.Z));
        // The pile must be empty and its last bills landed, or the wallet would be read too early.
        run.WaitUntil(() => wallet.BillsInFlight == 0 && table.GetMoneyPile().ShownBills == 0, 15f, "collecting the table's pile");
        Assert.True(wallet.GetMoneyAmount() > before);
    }
}
