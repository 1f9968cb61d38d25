/*
 * Runs a crowd of customers through one cash register and checks that each bag they receive
 * already existed before the first sale. The bags under the register are recorded once it is
 * built, customers are queued as space allows, and their bags are then compared with that record.
 */
using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Content.Rooms;
using MallStack.Engine.Math;
using MallStack.Game.Customers;
using MallStack.Game.Tests.Customers;
using static MallStack.Game.Frame.ItemType;

namespace MallStack.Game.Tests.Content;

public class ShopRegisterBagsTests
{
    // Customers keep their bags to the end of the route; in a measured crowd nearly all of them can
    // be carrying one shop's bag at once, and a bag made for a sale in play allocates.
    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void A_shop_packs_every_customer_of_a_measured_crowd_in_a_bag_made_before_play(int crowd)
    {
        // CrowdSize is static and shared with other tests, so it is put back in the finally block.
        // It is set before the register is made, so that the bags made ahead can follow it.
        int before = MallScene.CrowdSize;
        MallScene.CrowdSize = crowd;
        try
        {
            var f = new RoomsFixture();
            var register = CashRegister.Template(Color.White, Color.White).Instantiate().GetComponent<SingleCashRegister>()!;
            register._moneyPile = f.Pile("RegisterPile", new Vector3(2, 0, 0));
            f.Step();
            // Taken before any customer arrives, and with inactive objects included, since bags
            // waiting for use may be hidden.
            var madeAhead = new HashSet<SingleBag>(register.GameObject.GetComponentsInChildren<SingleBag>(includeInactive: true));
            var player = f.AddHands(isPlayer: true);
            register._handsTrigger.ReportEnter(player.Collider);

            var customers = new List<FakeCustomer>();
            // Runs until the whole crowd has queued and the last customer holds a bag. The cap of
            // 200 frames per customer, 20000 for a crowd of 100, ends a stalled queue so that the
            // asserts can report it.
            for (int frame = 0; frame < crowd * 200 && (customers.Count < crowd || customers[^1].Bags.Count == 0); frame++)
            {
                if (customers.Count < crowd && register.Queue.HasSpace())
                {
                    var customer = f.Customer(holding: TShirt);
                    register.GetQueuePosition(customer);
                    customers.Add(customer);
                }
                f.Step();
            }

            Assert.All(customers, c => Assert.Single(c.Bags));
            int madeInPlay = customers.Count(c => !madeAhead.Contains(c.Bags[0]));
            Assert.True(madeInPlay == 0, $"{madeInPlay} of {crowd} bags made during play ({madeAhead.Count} made ahead)");
        }
        finally
        {
            MallScene.CrowdSize = before;
        }
    }
}
