/*
 * Checks one customer's walking, sitting, boosting, turning, wearing and wishing, frame by frame.
 * Each test builds its own CustomersFixture first and then either takes the spawned customer or
 * makes one with NewCustomer. f.Step advances the world while CustomUpdate runs the customer's own
 * logic, so tests that need the latter call it by hand, and the number of calls decides the
 * expected value. Tuning fields such as _rotationSpeed are set before the updates that read them,
 * which lets the asserted numbers be worked out from the test itself.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Customers;

public class SingleCustomerTests
{
    /// <summary>
    /// Stopping at a point costs one frame without movement: the goal is cleared, the path is
    /// dropped, and the speed of arrival is kept in _currentAgentVelocity so that the next leg can
    /// start with it.
    /// </summary>
    [Fact]
    public void A_customer_stands_one_frame_at_a_point_and_leaves_with_its_arrival_velocity()
    {
        var f = new CustomersFixture([0, 4, 20], speed: 2f, interval: 100f, spawnOnStart: true);
        f.Initialize();
        var customer = f.Active[0];
        f.Step();
        // Walk towards point 1 until the frame in which the goal action clears the goal.
        Vector3 before = default, velocityBefore = default;
        // Both conditions are needed: the walk point alone changes while the customer is still on
        // its way, and a cleared goal alone does not say at which point it stands. The two saved
        // values end up holding the state just before the goal was cleared.
        while (customer.CurrentWalkPoint != f.Points[1] || customer.HasGoal)
        {
            before = customer.Transform.Position;
            velocityBefore = customer.Agent.Velocity;
            f.Step();
        }
        // The position matches the one before the step, so the frame that clears the goal moves
        // nothing.
        Assert.Equal(before, customer.Transform.Position);
        Assert.False(customer.Agent.HasPath);
        Assert.Equal(velocityBefore, customer._currentAgentVelocity);
        Assert.True(velocityBefore.Length() > 1.5f);

        f.Step();
        Assert.Same(f.Points[2], customer.CurrentWalkPoint);
        // It walks on at about the speed it came with instead of starting from a standstill.
        Assert.True(customer.Agent.Velocity.Length() > 1.5f, $"left at {customer.Agent.Velocity.Length()}");
    }

    /// <summary>
    /// An agent speed of 0.3 gives 0.3 / 2 = 0.15 on the animator when standing, and 0 when seated
    /// even though the agent still has a velocity.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.15f)]
    public void The_animator_speed_is_half_the_agent_speed_and_zero_while_seated_and_walls_fade_for_the_seated(bool seated, float expected)
    {
        var f = new CustomersFixture([0, 50]);
        var customer = CustomersFixture.NewCustomer();
        customer.SetGoal(new Vector3(40, 0, 0), CustomerGoalType.Walk);
        customer._seeThroughTarget = customer.GameObject.AddComponent<Engine.Rendering.SeeThroughTarget>();
        f.Step();
        // The customer sits down in both cases, so the false row tests standing up again rather
        // than never having sat. That is also why the Sit trigger is expected in both rows.
        customer.ChangeSittingState(true);
        customer.ChangeSittingState(seated);
        customer.Agent.Velocity = new Vector3(0.3f, 0, 0);
        customer.CustomUpdate();
        Assert.Equal(expected, customer._animator.GetFloat("Speed"), 4);
        Assert.Equal(!seated, customer._shadowGameobject.ActiveSelf);
        Assert.True(customer._animator.IsTriggerSet("Sit"));
        // Walls fade for a seated customer being served, and stop fading once it stands up.
        Assert.Equal(seated, customer._seeThroughTarget.Enabled);
    }

    /// <summary>
    /// Coffee and donut share one timer and one slider. With a duration of 1 s, 0.6 s leaves 0.4;
    /// the donut then starts again from 1, so 0.9 s later 0.1 is left, although 1.5 s have passed
    /// since the coffee. Another 0.2 s passes the end, and the speed returns to the 2 given at
    /// creation, not to the boosted 5 in force when the second boost began.
    /// </summary>
    [Fact]
    public void A_second_boost_restarts_the_timer_and_the_end_restores_the_speed_read_at_creation()
    {
        var f = new CustomersFixture([0, 50]);
        var customer = CustomersFixture.NewCustomer(speed: 2f);
        customer._coffeeEffectDuration = 1f;
        customer._coffeeEffectSpeed = 5f;
        // The goal is far out of reach: even at speed 5 the 1.7 s of this test cover under 9
        // units, so arrival cannot disturb the boost.
        customer.SetGoal(new Vector3(1000, 0, 0), CustomerGoalType.Walk);
        void Run(float seconds)
        {
            // Rounding comes before the cast because the float division can land just below a
            // whole number, and the cast alone would then drop a frame.
            for (int i = 0; i < (int)MathF.Round(seconds / CustomersFixture.Dt); i++)
            {
                f.Step();
                customer.CustomUpdate();
            }
        }

        customer.MakeCoffeBoost();
        Run(0.6f);
        Assert.Equal(5f, customer.Agent.Speed);
        Assert.Equal(0.4f, customer._coffeeSlider.Amount, 2);
        customer.MakeDonutBoost();
        Run(0.9f);
        Assert.Equal(5f, customer.Agent.Speed);
        Assert.Equal(0.1f, customer._coffeeSlider.Amount, 2);
        Assert.True(customer._coffeeSlider.IsShown);
        Run(0.2f);
        Assert.Equal(2f, customer.Agent.Speed);
        Assert.Equal(0f, customer._coffeeSlider.Amount);
        Assert.False(customer._coffeeSlider.IsShown);
    }

    /// <summary>
    /// The two corrections differ: the body's offset shrinks by _fixingSpeed in one update, while
    /// its 90 degree turn is gone after that same update.
    /// </summary>
    [Fact]
    public void A_walking_customer_slides_its_body_back_at_the_fixing_speed_and_its_turn_snaps_back()
    {
        var f = new CustomersFixture([0, 50]);
        var customer = CustomersFixture.NewCustomer();
        customer.SetGoal(new Vector3(40, 0, 0), CustomerGoalType.Walk);
        // A few steps come first so that the customer is under way when its body is displaced.
        f.Step(5);
        customer._modelTransform.LocalPosition = new Vector3(0.5f, 0, 0);
        customer._modelTransform.LocalRotation = MathX.Euler(0, 90, 0);

        customer.CustomUpdate();

        Assert.Equal(0.5f - customer._fixingSpeed, customer._modelTransform.LocalPosition.X, 5);
        Assert.Equal(Quaternion.Identity, customer._modelTransform.LocalRotation);
    }

    /// <summary>
    /// Twenty frames are enough for the goal at the walk point to clear, and the facing must be the
    /// same before and after, with no rotation requested.
    /// </summary>
    [Fact]
    public void A_customer_standing_at_a_walk_point_does_not_turn()
    {
        var f = new CustomersFixture([0, 50]);
        var customer = CustomersFixture.NewCustomer();
        customer.SetGoal(f.Points[0], CustomerGoalType.Walk);
        var facing = customer.Transform.Rotation;
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            customer.CustomUpdate();
        }
        Assert.False(customer.HasGoal);
        Assert.Equal(facing, customer.Transform.Rotation);
    }

    /// <summary>
    /// A requested turn of 25 degrees at 10 per update goes 10, 20, 25: the last step is cut to the
    /// 5 that remain. _isRotating is checked only after a fourth update, once the target has been
    /// reached.
    /// </summary>
    [Fact]
    public void A_turn_goes_at_most_the_rotation_speed_per_frame_and_only_while_standing()
    {
        var f = new CustomersFixture([0, 50]);
        var customer = CustomersFixture.NewCustomer();
        customer._rotationSpeed = 10f;
        customer.SetGoal(Vector3.Zero, CustomerGoalType.Walk);
        f.Step();
        // Turning needs a standing customer, so any speed left from the step is removed before the
        // turn is requested.
        customer.Agent.Velocity = Vector3.Zero;
        customer.RotateCustomer(MathX.Euler(0, 25, 0));

        customer.CustomUpdate();
        Assert.Equal(10f, MathX.Angle(Quaternion.Identity, customer.Transform.Rotation), 2);
        customer.CustomUpdate();
        customer.CustomUpdate();
        Assert.Equal(25f, MathX.Angle(Quaternion.Identity, customer.Transform.Rotation), 2);
        customer.CustomUpdate();
        Assert.False(customer._isRotating);
    }

    /// <summary>
    /// The Burger row has a chance of 1 and still expects no hits, which shows that the item type
    /// is checked as well as the chance.
    /// </summary>
    [Theory]
    [InlineData(ItemType.TShirt, 0.3f, true)]
    [InlineData(ItemType.RedSneaker, 0.3f, true)]
    [InlineData(ItemType.Pants, 0f, false)]
    [InlineData(ItemType.Burger, 1f, false)]
    public void Only_wearables_are_rolled_for_at_the_register(ItemType item, float chance, bool mayWear)
    {
        var f = new CustomersFixture([0, 50]);
        var customer = CustomersFixture.NewCustomer();
        customer._wearItemChance = chance;
        // With empty hands there is no last item, and the answer must be false rather than an
        // exception.
        Assert.False(customer.NeedToWearLastItem());

        var obj = new GameObject(item.ToString());
        var single = obj.AddComponent<Game.Items.SingleItem>();
        single.Type = item;
        customer._customerHands._holdingItems.Add(single);
        // A fixed seed makes the 200 rolls repeatable. At a chance of 0.3 about 60 hits are
        // expected, and 30 to 90 leaves wide room around that.
        f.World.Random = new Random(1);
        int worn = 0;
        for (int i = 0; i < 200; i++) if (customer.NeedToWearLastItem()) worn++;
        if (mayWear) Assert.InRange(worn, 30, 90);
        else Assert.Equal(0, worn);
    }

    /// <summary>
    /// Finishing resets what belongs to the visit, including the seat, the served mark and the
    /// taken item, but leaves CurrentGoalType alone. Code that reads the type afterwards must
    /// therefore ask HasGoal to know whether a visit is still going on.
    /// </summary>
    [Fact]
    public void Finishing_a_visit_stands_the_customer_up_and_keeps_the_room_goal_type()
    {
        var f = new CustomersFixture([0, 50]);
        var customer = CustomersFixture.NewCustomer();
        customer.SetGoal(Vector3.Zero, CustomerGoalType.ClothesShop);
        customer.ChangeSittingState(true);
        customer.IsVisitAll = true;
        customer.Serve();
        customer._clothesItemTaken = true;

        customer.FinishRoomGoal();

        Assert.False(customer.HasGoal);
        Assert.False(customer._isSitting);
        Assert.True(customer._shadowGameobject.ActiveSelf);
        Assert.False(customer.IsVisitAll);
        Assert.False(customer._served);
        Assert.False(customer._clothesItemTaken);
        Assert.Equal(CustomerGoalType.ClothesShop, customer.CurrentGoalType);
    }

    [Fact]
    public void A_recorded_wish_shows_its_picture_and_hiding_it_clears_the_wish()
    {
        var f = new CustomersFixture([0, 50]);
        var customer = CustomersFixture.NewCustomer();
        f.Step();
        customer.SetDesiringObjectType(ItemType.Popcorn);

        Assert.True(customer.HasDesiringItem());
        Assert.Equal(ItemType.Popcorn, customer.GetDesiringObject());
        var ui = customer._desiringObjectUI;
        Assert.True(ui.IsShown);
        Assert.Equal("item/Popcorn", ui._uiImage.Icon);
        // IsShown changes at once, but the picture's active state is checked after 20 frames, both
        // for showing and for hiding.
        f.Step(20);
        Assert.True(ui._uiImage.GameObject.ActiveInHierarchy);

        customer.DisableDesiringObjectType();
        f.Step(20);
        Assert.False(customer.HasDesiringItem());
        Assert.False(ui._uiImage.GameObject.ActiveInHierarchy);
    }
}
