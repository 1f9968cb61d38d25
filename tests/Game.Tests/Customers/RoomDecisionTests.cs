/*
 * Checks whether a customer who reaches the middle of a three-point route turns into the café
 * there or walks on. Each test builds the route, hangs a café on its second point and only then
 * initializes the controller, which spawns the first customer. Frames are stepped until the
 * watched customers have decided, and the goal, the chair and the walk point show the outcome.
 */
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Customers;

/// <summary>The customer flow's decision at a walk point whose slot holds a café.</summary>
public class RoomDecisionTests
{
    /// <summary>
    /// Builds a café with one table and connects it to the route's second point, so the fixture
    /// needs at least two points. Call it before Initialize, so that the room is in place when
    /// customers start walking.
    /// </summary>
    private static SingleCafeRoom Cafe(CustomersFixture f, int chairs, float visitChance, bool activated = true)
    {
        var obj = new Template("Cafe", () =>
        {
            var root = new GameObject("Cafe");
            var table = new GameObject("Table", root.Transform).AddComponent<SingleCafeTable>();
            table.Transform.Position = new(5, 0, 3);
            table._chairs = new SingleChair[chairs];
            for (int i = 0; i < chairs; i++)
            {
                var chair = new GameObject("Chair" + i, table.Transform).AddComponent<SingleChair>();
                // One transform serves as walking goal and seat, since these tests look at the
                // decision and not at sitting down.
                chair.WalkGoalTransform = chair.SitTransform = chair.Transform;
                table._chairs[i] = chair;
            }
            var cafe = root.AddComponent<SingleCafeRoom>();
            cafe.Type = RoomType.BurgerCafe;
            cafe._visitChance = visitChance;
            cafe._activeOnStart = activated;
            cafe._tables.Add(table);
            return root;
        }).Instantiate();
        var room = obj.GetComponent<SingleCafeRoom>()!;
        f.Points[1].HasConnectedRooms = true;
        f.Points[1]._connectedRooms = [room];
        return room;
    }

    /// <summary>
    /// Steps up to 2000 frames, 40 simulated seconds, and fails if the first customers are still
    /// undecided by then.
    /// </summary>
    private static void RunUntilDecided(CustomersFixture f, int customers)
    {
        for (int i = 0; i < 2000 && !Decided(); i++) f.Step();
        Assert.True(Decided());

        bool Decided()
        {
            if (f.Active.Count < customers) return false;
            // A customer is undecided while it is walking to the café's point or still has the
            // start as its current point. Either a room goal or a later walk point counts as a
            // decision.
            for (int k = 0; k < customers; k++)
                if (f.Points[1].Equals(f.Active[k].CurrentWalkPoint) && f.Active[k].CurrentGoalType == CustomerGoalType.Walk) return false;
            return f.Active.Take(customers).All(c => c.CurrentWalkPoint != f.Points[0]);
        }
    }

    [Fact]
    public void A_customer_visits_the_cafe_while_a_chair_is_free_and_the_next_walks_on()
    {
        var f = new CustomersFixture([0, 5, 30], speed: 4f, interval: 1f, spawnOnStart: true);
        var cafe = Cafe(f, chairs: 1, visitChance: 1f);
        f.Controller._burgerEatAmounts = 3;
        f.Initialize();
        RunUntilDecided(f, 2);

        var (first, second) = (f.Active[0], f.Active[1]);
        Assert.Equal(CustomerGoalType.BurgerCafe, first.CurrentGoalType);
        Assert.Same(cafe.Tables[0], first._currentCafeTable);
        Assert.Equal(3, first._eatGoalAmount);
        Assert.True(first._currentChair!.IsTaken);
        // The one chair is taken: the second passes by instead of waiting for it.
        Assert.Equal(CustomerGoalType.Walk, second.CurrentGoalType);
        Assert.Same(f.Points[2], second.CurrentWalkPoint);
    }

    [Theory]
    [InlineData(-1f, false, true, false)]  // never wants to: walks on
    [InlineData(-1f, true, true, true)]    // a visit-all customer skips the roll
    [InlineData(1f, false, false, false)]  // a room not yet open is not this point's room
    public void The_visit_roll_and_the_room_being_open_decide(float chance, bool visitAll, bool activated, bool visits)
    {
        // The 100 s interval is longer than the 40 s that the wait can last, so the one customer
        // spawned at the start is alone.
        var f = new CustomersFixture([0, 5, 30], speed: 4f, interval: 100f, spawnOnStart: true);
        var cafe = Cafe(f, chairs: 2, visitChance: chance, activated: activated);
        f.Initialize();
        // The flag can only be set after Initialize, because that call spawns the customer. It is
        // still in time, as the decision falls when the customer reaches the second point.
        f.Active[0].IsVisitAll = visitAll;
        RunUntilDecided(f, 1);

        Assert.Equal(visits ? CustomerGoalType.BurgerCafe : CustomerGoalType.Walk, f.Active[0].CurrentGoalType);
        Assert.Equal(visits, cafe.Tables[0]._chairs[0].IsTaken);
        Assert.Equal(activated, f.Points[1].HasActiveRoom());
    }
}
