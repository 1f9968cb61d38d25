using MallStack.Engine.Core;

namespace MallStack.Game.Customers;

// The barbershop visit: sit in the barber chair, wait for the dye, stay seated a moment with the
// new haircut (the seat is free for the next customer already), then pay onto the chair's pile.
public partial class SingleCustomer
{
    partial void BarberShopVisitStep()
    {
        var chair = _currentChair!;
        if (!_isSitting)
        {
            ChangeSittingState(true);
            _isWaiting = false;
        }
        var sit = chair.SitTransform;
        if (!SamePosition(_modelTransform.Position, sit.Position) || !SameRotation(_modelTransform.Rotation, sit.Rotation))
        {
            MoveModelToSpecificTransform(sit);
            return;
        }
        if (!_isSitting) return;

        if (_isWaiting)
        {
            if (_sitTimer > 0f) _sitTimer -= Time.DeltaTime;
            else
            {
                int price = _shopPrices.BarberPrice;
                _currentBarberChair!.GetMoneyPile().AddMoney(price, Transform);
                SalesTally.Current?.Record(price, Frame.CustomerGoalType.BarberShop);
                FinishRoomGoal();
            }
        }

        if (_served && !_isWaiting)
        {
            _isWaiting = true;
            _sitTimer = _sitTime;
            chair.SetTaken(false);
            _customerVisuals.MakeHaircut(_currentColor);
        }
    }
}
