/*
 * Turns a customer's stop at a walk point into a visit to the room there. DecideNextGoal calls in
 * when a walking customer has no goal left and the point has an active room; the answer goes back
 * through the ref flag, and the room's type picks the goal.
 */
using MallStack.Game.Frame;

namespace MallStack.Game.Customers;

// The room decision at a walk point: a room with place that the customer wants to visit gets it.
public partial class CustomerController
{
    partial void DecideRoomVisit(SingleCustomer customer, SingleWalkPoint point, ref bool stays)
    {
        var room = point.ActiveRoom;
        // Leaving the flag false makes the caller send the customer on to the next walk point.
        if (room is null || !room.HasPlace()) return;
        // A visit-all customer, such as the tutorial can spawn, skips the room's own say but still
        // needs a place.
        if (!customer.IsVisitAll && !room.WantToVisit()) return;
        stays = true;
        switch (room.Type)
        {
            // The casts rely on Type matching the room's class; a mismatch throws
            // InvalidCastException.
            case RoomType.BurgerCafe:
                customer.SetGoal(((SingleCafeRoom)room).GetFreeTable(), CustomerGoalType.BurgerCafe, _burgerEatAmounts);
                break;
            case RoomType.CoffeeShop:
                customer.SetGoal(((SingleCafeRoom)room).GetFreeTable(), CustomerGoalType.CoffeeCafe, _coffeeDrinkAmounts);
                break;
            case RoomType.DonutCafe:
                customer.SetGoal(((SingleCafeRoom)room).GetFreeTable(), CustomerGoalType.DonutCafe, _donutsEatAmounts);
                break;
            case RoomType.ClothesShop:
                customer.SetGoal((SingleClothesShopRoom)room, CustomerGoalType.ClothesShop);
                break;
            case RoomType.PantsShop:
                customer.SetGoal((SingleClothesShopRoom)room, CustomerGoalType.PantsShop);
                break;
            // Both game shops share one class and one goal type.
            case RoomType.MintendoShop:
            case RoomType.GamestationShop:
                customer.SetGoal((SingleGameStoreRoom)room, CustomerGoalType.GameShop);
                break;
            case RoomType.SneakersShop:
                customer.SetGoal((SingleSneakersShopRoom)room, CustomerGoalType.SneakersShop);
                break;
            case RoomType.Barbershop:
                customer.SetGoal((SingleBarberShopRoom)room, CustomerGoalType.BarberShop);
                break;
            case RoomType.Cinema:
                customer.SetGoal((SingleCinemaRoom)room, CustomerGoalType.Cinema);
                break;
            // An ice-cream shop sets no goal: the customer stays and decides again next frame.
        }
    }
}
