/*
 * Checks how a customer's looks change and how they are put back: belly, bags, clothes, haircut
 * and the colours it is created with. A test mostly takes a customer from Customer(), acts on it
 * or its looks, and reads active flags, blend shape weights or animator layers. CleanVisuals
 * restores the starting look, called directly or reached through DestroyCustomer when a customer
 * is pooled. Two tests go their own way: one measures the memory a first serving allocates, the
 * other compares whole crowds made from a seed.
 */
using MallStack.Content.Customers;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Customers;

public class CustomerVisualsTests
{
    /// <summary>
    /// Also hands back the fixture, for tests that must step the world later. The customer has been
    /// through one step before any test touches it.
    /// </summary>
    private static (CustomersFixture World, SingleCustomer Customer, SingleCustomerVisuals Looks) Customer()
    {
        var f = new CustomersFixture([0, 50]);
        var customer = CustomersFixture.NewCustomer();
        f.Step();
        return (f, customer, customer._customerVisuals);
    }

    /// <summary>
    /// A new bag object on each call, so several bags in one test can be told apart.
    /// </summary>
    private static SingleBag Bag() => CustomerCharacter.Bag(new Engine.Math.Color(1, 0, 0)).Instantiate().GetComponent<SingleBag>()!;

    /// <summary>
    /// False for an empty array as well.
    /// </summary>
    private static bool AnyShown(GameObject[] objects) => objects.Any(o => o.ActiveSelf);

    [Fact]
    public void The_belly_grows_per_burger_visit_up_to_95_and_a_reused_customer_grows_from_the_stored_weight()
    {
        var (_, _, looks) = Customer();
        looks.MakeBurgerCafeEffect();
        Assert.Equal(30f, looks._characterMeshes[0].GetBlendShapeWeight(0));
        for (int i = 0; i < 5; i++) looks.MakeBurgerCafeEffect();
        // Six visits at 30 each would come to 180; the weight stops at 95, on every mesh.
        Assert.All(looks._characterMeshes, m => Assert.Equal(95f, m.GetBlendShapeWeight(0)));

        looks.CleanVisuals();
        Assert.All(looks._characterMeshes, m => Assert.Equal(0f, m.GetBlendShapeWeight(0)));
        // The meshes were just cleared to 0, so ending at 40 + 30 = 70 shows that growth starts
        // from this stored field and not from the weight on the mesh.
        looks._burgerBlendShapeWeight = 40f;
        looks.MakeBurgerCafeEffect();
        Assert.Equal(70f, looks._characterMeshes[0].GetBlendShapeWeight(0));
    }

    [Fact]
    public void Bags_beyond_the_hands_are_carried_hidden_and_every_bag_goes_when_the_looks_are_cleared()
    {
        var (f, customer, looks) = Customer();
        var bags = new[] { Bag(), Bag(), Bag() };
        foreach (var bag in bags) customer.TakeBag(bag);

        // Layer 2 has full weight while bags are carried and must be back at 0 once they are gone.
        Assert.Equal(1f, customer._animator.GetLayerWeight(2));
        Assert.Same(looks.BagPositions[0].PositionTransform, bags[0].Transform.Parent);
        Assert.Same(looks.BagPositions[1].PositionTransform, bags[1].Transform.Parent);
        // Only two positions exist, so the third bag is collected but not shown.
        Assert.False(bags[2].GameObject.ActiveSelf);
        Assert.Equal(3, looks.CollectedBags.Count);

        looks.CleanVisuals();
        // Gives the destruction a frame to take effect before IsDestroyed is read.
        f.Step();
        Assert.All(bags, b => Assert.True(b.IsDestroyed));
        Assert.Empty(looks.CollectedBags);
        Assert.All(looks.BagPositions, p => Assert.False(p.IsTaken));
        Assert.Equal(0f, customer._animator.GetLayerWeight(2));
    }

    [Fact]
    public void A_fresh_customers_first_item_and_first_bag_allocate_nothing()
    {
        var f = new RoomsFixture();
        SingleCustomer Fresh() { var c = CustomersFixture.NewCustomer(); f.Step(); return c; }
        void Serve(SingleCustomer c, SingleBag bag, MallStack.Game.Items.SingleItem item)
        {
            c._customerHands.TakeItem(item);
            c.TakeBag(bag);
            // Runs past the end of the flight, so the landing is measured too and the parents can
            // be checked afterwards.
            f.Seconds(RoomsFixture.FlightTime + 0.1f);
        }
        // Once on another customer, so the code on the way has run before, and the world on
        // until the runtime has compiled what that needed.
        Serve(Fresh(), Bag(), f.Item(ItemType.TShirt));
        JitSettling.Warm(() => f.Step());
        var customer = Fresh();
        // Made and stepped before the measurement, because creating objects allocates and would
        // hide what the serving itself does.
        var (firstBag, firstItem) = (Bag(), f.Item(ItemType.TShirt));
        f.Step();

        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        // Read last before the serving, so that asking for the compiled method count is not
        // measured. It counts this thread's allocations alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Serve(customer, firstBag, firstItem);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated; {JitSettling.CompiledSince(compiled)} methods compiled meanwhile");
        // Shows that item and bag really arrived; a serving that did nothing would allocate
        // nothing either.
        Assert.Same(customer._customerHands._handsHoldTransform, firstItem.Transform.Parent);
        Assert.Same(customer._customerVisuals.BagPositions[0].PositionTransform, firstBag.Transform.Parent);
    }

    [Fact]
    public void Clothes_put_on_the_yellow_shirt_or_add_sneakers_and_always_pop()
    {
        var (_, _, looks) = Customer();
        looks.WearClothes(ItemType.BlueSneaker);
        looks.WearClothes(ItemType.RedSneaker);
        // Sneakers add up: red does not take blue off, and the shirt is left alone. A T-shirt, in
        // contrast, replaces the default one.
        Assert.True(AnyShown(looks._blueSneakersObjects) && AnyShown(looks._redSneakersObjects));
        Assert.False(AnyShown(looks._whiteSneakersObjects));
        Assert.True(AnyShown(looks._defaultTShirtObjects));

        looks.WearClothes(ItemType.TShirt);
        Assert.True(looks._yellowTShirtObjects.All(o => o.ActiveSelf));
        Assert.False(AnyShown(looks._defaultTShirtObjects));

        // The earlier clothes have set this trigger too, so without the reset the check could pass
        // on an old one.
        looks._characterEffectsAnimator.ResetTrigger("Pop");
        looks.WearClothes(ItemType.Burger);
        Assert.True(looks._characterEffectsAnimator.IsTriggerSet("Pop"));
    }

    [Theory]
    [InlineData(ColorType.Yellow, ColorType.Blue)]
    [InlineData(ColorType.Green, ColorType.White)]
    public void A_customer_dyed_twice_shows_only_the_second_haircut(ColorType first, ColorType second)
    {
        var (_, _, looks) = Customer();
        looks.MakeHaircut(first);
        looks.MakeHaircut(second);
        var all = looks._yellowHaircutObjects.Concat(looks._blueHaircutObjects).Concat(looks._greenHaircutObjects).Where(o => o.ActiveSelf).ToList();
        // White has no objects of its own, so nothing may stay lit from the first dye. For Yellow
        // then Blue, just the blue haircut at _randomNumber may show.
        if (second == ColorType.White) Assert.Empty(all);
        else Assert.Same((second == ColorType.Blue ? looks._blueHaircutObjects : looks._greenHaircutObjects)[looks._randomNumber], Assert.Single(all));
    }

    [Fact]
    public void A_pooled_customer_starts_again_in_its_own_shirt_without_sneakers_haircut_bags_or_belly()
    {
        var (_, customer, looks) = Customer();
        looks.WearClothes(ItemType.TShirt);
        looks.WearClothes(ItemType.WhiteSneaker);
        looks.MakeHaircut(ColorType.Blue);
        looks.MakeBurgerCafeEffect();
        customer.TakeBag(Bag());

        // The customer object stays usable after this call; only its looks go back to the start,
        // which is what the asserts read.
        customer.DestroyCustomer();

        Assert.True(looks._defaultTShirtObjects.All(o => o.ActiveSelf));
        Assert.False(AnyShown(looks._yellowTShirtObjects) || AnyShown(looks._whiteSneakersObjects) || AnyShown(looks._blueHaircutObjects));
        Assert.Empty(looks.CollectedBags);
        Assert.Equal(0f, looks._characterMeshes[0].GetBlendShapeWeight(0));
    }

    [Fact]
    public void Each_new_look_is_drawn_from_the_world_random_so_a_crowd_differs_and_a_seed_repeats_it()
    {
        string Crowd(int seed)
        {
            var f = new CustomersFixture([0, 50]);
            // Must come before the first customer is made, since the looks are drawn during
            // creation.
            f.World.Random = new Random(seed);
            // ToList matters: without it each of the queries below would run the selection again
            // and create twelve more customers.
            var looks = Enumerable.Range(0, 12).Select(_ => CustomersFixture.NewCustomer().GetComponent<CustomerLook>()!).ToList();
            Assert.True(looks.Select(l => l.ShirtColor).Distinct().Count() >= 4);
            Assert.True(looks.Select(l => l.SkinColor).Distinct().Count() >= 3);
            Assert.True(looks.Select(l => l.HairStyle).Distinct().Count() >= 2);
            return string.Join(",", looks.Select(l => l.ShirtColor));
        }
        // Each call builds its own world, so only the seed links the two crowds. The shirt colours
        // are compared in order of creation.
        Assert.Equal(Crowd(7), Crowd(7));
    }
}
