/*
 * Reserves a customer's place in a room, then plays the café or shop visit one step per frame. A
 * goal setter stores the room, takes a seat, a standing place or a place in line, and starts the
 * walk. Once the agent is within its stop distance, CustomUpdate calls ExecuteGoal, which picks
 * the step by _currentGoalType. Progress lives in fields, so a step does a little and returns.
 * Both visits end in FinishRoomGoal, which clears the flags that the next visit starts from.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Customers;

// The customer's room visits: the goal setters that reserve a seat or a standing place, and the
// café and shop steps that run every frame while the customer stands at its place.
public partial class SingleCustomer : IQueueCustomer
{
    private const string EatTrigger = "Eat";

    /// <summary>
    /// These fields keep their last value after a visit, so a non-null one does not mean the
    /// customer is there; _currentGoalType tells which of them count.
    /// </summary>
    internal SingleWaitPosition? _currentWaitPosition;
    internal SingleItemStand? _currentItemStand;
    internal SingleChair? _currentChair;
    internal SingleCafeTable? _currentCafeTable;
    internal SingleClothesShopRoom? _currentClothesShop;
    internal SingleItemStand? _currentGameShelf;
    internal SingleGameStoreRoom? _currentGameShop;
    internal SingleBarberChair? _currentBarberChair;
    internal SingleBarberShopRoom? _currentBarberShop;
    internal SingleSneakersShopRoom? _currentSneakersShop;
    internal SingleCinemaRoom? _currentCinema;

    // ---- goal setters ----

    public void SetGoal(SingleCafeTable table, CustomerGoalType goalType, int eatAmount)
    {
        StartVisit(goalType);
        _currentCafeTable = table;
        _eatGoalAmount = eatAmount;
        // The result is used without a null check, so the table must have a free chair when the
        // goal is set.
        _currentChair = table.GetFreeChair();
        // Taken before the walk starts, so the seat is held while the customer is still on its
        // way.
        _currentChair.SetTaken(true);
        WalkTo(_currentChair.WalkGoalTransform.Position);
    }

    public void SetGoal(SingleClothesShopRoom room, CustomerGoalType goalType)
    {
        StartVisit(goalType);
        _currentClothesShop = room;
        _currentItemStand = room.GetFreeHanger();
        WaitAt(_currentItemStand);
    }

    public void SetGoal(SingleGameStoreRoom room, CustomerGoalType goalType)
    {
        StartVisit(goalType);
        _currentGameShop = room;
        _currentGameShelf = room.GetFreeHanger();
        WaitAt(_currentGameShelf);
    }

    public void SetGoal(SingleSneakersShopRoom room, CustomerGoalType goalType)
    {
        StartVisit(goalType);
        _currentSneakersShop = room;
        _currentItemStand = room.GetFreeHanger();
        WaitAt(_currentItemStand);
    }

    public void SetGoal(SingleBarberShopRoom barberShop, CustomerGoalType goalType)
    {
        StartVisit(goalType);
        _currentBarberShop = barberShop;
        _currentBarberChair = barberShop.GetFreeBarberChair();
        _currentChair = _currentBarberChair.GetFreeChair();
        // BarberShopVisitStep frees this seat as soon as the customer is served, before it pays.
        _currentChair.SetTaken(true);
        _currentBarberChair.SetCustomer(this);
        WalkTo(_currentChair.WalkGoalTransform.Position);
    }

    public void SetGoal(SingleCinemaRoom cinemaRoom, CustomerGoalType goalType)
    {
        StartVisit(goalType);
        _currentCinema = cinemaRoom;
        cinemaRoom.AddCustomerToRoom(this);
        var register = cinemaRoom.GetCashRegister();
        register.SetItemPrice(_shopPrices.PocornPrice);
        // No seat is reserved yet: CinemaVisitStep picks a chair only after the customer is served
        // in line.
        WalkTo(register.GetQueuePosition(this));
    }

    private void StartVisit(CustomerGoalType goalType)
    {
        HasGoal = true;
        _currentGoalType = goalType;
    }

    private void WaitAt(SingleItemStand shelf)
    {
        _currentWaitPosition = shelf.GetFreeWaitPosition();
        // The standing place is held until ShopVisitStep takes an item from the shelf.
        _currentWaitPosition.SetTaken(true);
        WalkTo(_currentWaitPosition.Transform.Position);
    }

    private void WalkTo(Vector3 place)
    {
        _currentWalkGoal = place;
        SetDestination(place);
    }

    // ---- café ----

    partial void CafeVisitStep()
    {
        var table = _currentCafeTable!;
        var chair = _currentChair!;
        if (!_isSitting) ChangeSittingState(true);
        var sit = chair.SitTransform;
        // Nothing waits for the slide to end: the eating below goes on while the body still moves
        // onto the seat.
        if (!SamePosition(_modelTransform.Position, sit.Position) || !SameRotation(_modelTransform.Rotation, sit.Rotation))
            MoveModelToSpecificTransform(sit);

        // Tested before the timers, so the customer pays on the step after its last item, without
        // sitting out the pause; a goal of 0 pays on the first step.
        if (_eatGoalAmount < 1)
        {
            int price = CafePrice();
            table.GetMoneyPile().AddMoney(price, Transform);
            SalesTally.Current?.Record(price, _currentGoalType);
            // FinishRoomGoal resets only the customer's own state, so the seat would stay taken
            // without this.
            chair.SetTaken(false);
            CafeAfterEffect();
            FinishRoomGoal();
            return;
        }

        float dt = Time.DeltaTime;
        // With the default times an item takes 1 second to eat and a 0.5 second pause follows, so
        // two items take about 2.5 seconds if the table has them ready.
        if (_eatDelayTimer > 0f)
        {
            _eatDelayTimer -= dt;
            return;
        }
        if (_eatTimer > 0f)
        {
            _eatTimer -= dt;
            if (_eatTimer > 0f) return;
            _eatDelayTimer = _eatDelayTime;
            // Another customer at the table may have eaten the last one first: then this time counts for nothing.
            if (table.HasItem())
            {
                table.GetItem().DestroyItem();
                _eatGoalAmount--;
            }
            return;
        }
        // At an empty table the customer stays seated and looks again on each step, with no time
        // limit.
        if (table.HasItem())
        {
            _eatTimer = _eatTime;
            _animator.SetTrigger(EatTrigger);
        }
    }

    private int CafePrice() => _currentGoalType switch
    {
        CustomerGoalType.CoffeeCafe => _shopPrices.CoffeePrice,
        CustomerGoalType.DonutCafe => _shopPrices.DonutPrice,
        _ => _shopPrices.BurgerEatPrice,
    };

    /// <summary>
    /// Coffee and donut restart the same boost timer, which CustomUpdate goes on counting down
    /// after the visit has ended.
    /// </summary>
    private void CafeAfterEffect()
    {
        switch (_currentGoalType)
        {
            case CustomerGoalType.CoffeeCafe: MakeCoffeBoost(); break;
            case CustomerGoalType.DonutCafe: MakeDonutBoost(); break;
            default: _customerVisuals.MakeBurgerCafeEffect(); break;
        }
    }

    // ---- shops ----

    partial void ShopVisitStep()
    {
        var room = CurrentShop()!;
        var register = room.GetCashRegister();
        // A reference to the field itself, not a copy: setting it below is what makes later steps
        // skip the shelf.
        ref bool taken = ref TakenFlag();

        if (!taken)
        {
            var shelf = (_currentGoalType == CustomerGoalType.GameShop ? _currentGameShelf : _currentItemStand)!;
            // The customer keeps its standing place and tries again next step until the shelf has
            // an item and the line has room.
            if (!shelf.HasItem() || !room.HasPlaceInQueue()) return;
            _customerHands.TakeItem(shelf.GetItem());
            _currentWaitPosition!.SetTaken(false);
            taken = true;
            JoinQueue(register);
            // Handled by a later step, when the customer is near its place in line; CustomUpdate
            // then does the turning once the agent stands still.
            _needToRotate = true;
            register.SetItemPrice(ShopPrice());
            return;
        }

        // Still set here when the customer was standing in place as the line moved, since
        // QueueMovedUp leaves that case to this step.
        if (_needToUpdateQueue)
        {
            _needToUpdateQueue = false;
            JoinQueue(register);
        }
        if (_needToRotate)
        {
            _needToRotate = false;
            _goalRotation = register.GetQueueRotation();
            _isRotating = true;
        }
        if (_served) FinishRoomGoal();
    }

    // A customer still walking to its old place in line heads for the new one at once: finishing the
    // old walk first, it could find the place taken by the one behind it, who moved up on arrival,
    // and the line would never move again.
    partial void QueueMovedUp()
    {
        if (_currentGoalType == CustomerGoalType.Cinema)
        {
            CinemaQueueMovedUp();
            return;
        }
        // A customer without its item is not in line yet, so it has no place to move up from.
        if (!HasGoal || !TakenFlag() || InPlace()) return;
        var room = CurrentShop();
        if (room is null) return;
        _needToUpdateQueue = false;
        JoinQueue(room.GetCashRegister());
    }

    /// <summary>
    /// Null for goals that are not shops; ShopVisitStep can rely on a room because ExecuteGoal
    /// calls it for these four types only.
    /// </summary>
    private SingleShopRoom? CurrentShop() => _currentGoalType switch
    {
        CustomerGoalType.GameShop => _currentGameShop,
        CustomerGoalType.SneakersShop => _currentSneakersShop,
        CustomerGoalType.ClothesShop or CustomerGoalType.PantsShop => _currentClothesShop,
        _ => null,
    };

    // The agent goes straight to the place in line, without the velocity kept from the last arrival.
    private void JoinQueue(SingleCashRegister register)
    {
        _currentWalkGoal = register.GetQueuePosition(this);
        _navMeshAgent.SetDestination(_currentWalkGoal);
    }

    private ref bool TakenFlag()
    {
        switch (_currentGoalType)
        {
            case CustomerGoalType.PantsShop: return ref _pantsItemTaken;
            case CustomerGoalType.GameShop: return ref _gameItemTaken;
            case CustomerGoalType.SneakersShop: return ref _sneakersItemTaken;
            default: return ref _clothesItemTaken;
        }
    }

    private int ShopPrice() => _currentGoalType switch
    {
        CustomerGoalType.PantsShop => _shopPrices.PantsPrice,
        CustomerGoalType.GameShop => _shopPrices.GameConsolePrice,
        CustomerGoalType.SneakersShop => _shopPrices.SneakersPrice,
        _ => _shopPrices.TShirtPrice,
    };
}
