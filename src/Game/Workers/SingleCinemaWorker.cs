/*
 * Serves the cinema counter by following the wish of the customer at the front of the queue.
 * SelectGoal reads that wish and either walks to the counter with the item in hand, walks to a
 * supplier that has it, or goes back to wait. The base class calls ExecuteGoal only while the
 * attendant stands, so GetItem and Serve begin once the walk is over. Both lend the worker's hands
 * to the place they stand at and take them back before another goal is chosen.
 */
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Workers;

/// <summary>
/// The cinema's attendant: fetches the drink or popcorn the first customer in the line wants and
/// hands it over at the counter. It works from the start, without being hired.
/// </summary>
public class SingleCinemaWorker : SingleWorker
{
    internal SingleSupplier[] _suppliers = [];
    internal SingleCinemaCashRegister _cashRegister = null!;

    internal SingleSupplier? _currentSupplier;
    internal CinemaWorkerGoal _currentCinemaGoal = CinemaWorkerGoal.Wait;
    internal ItemType _goalItemType;
    internal bool _addedToCashRegister;
    internal bool _addedToSupplier;

    public CinemaWorkerGoal CurrentGoal => _currentCinemaGoal;

    /// <summary>
    /// Being active from creation skips the hiring step in the base Update, and the agent is left
    /// as it was set.
    /// </summary>
    protected override void OnCreate() => _isActive = true;

    protected override void ExecuteGoal()
    {
        switch (_currentCinemaGoal)
        {
            case CinemaWorkerGoal.Wait: SelectGoal(); break;
            case CinemaWorkerGoal.GetItem: GetItem(); break;
            case CinemaWorkerGoal.ServeCustomers: Serve(); break;
        }
    }

    /// <summary>
    /// The wish means something only when this returns true; otherwise it may be just the default
    /// item type.
    /// </summary>
    private bool FrontWish(out ItemType wish)
    {
        wish = default;
        return _cashRegister.Queue.HasCustomerInFirstPosition() && _cashRegister.TryGetDesiringObject(out wish);
    }

    internal void SelectGoal()
    {
        if (GoalSelectWaits()) return;
        if (FrontWish(out var wish))
        {
            // An item already carried is delivered first, which saves a trip to the supplier.
            if (_hands.HasItem(wish))
            {
                _currentCinemaGoal = CinemaWorkerGoal.ServeCustomers;
                WalkTo(_cashRegister.GetWorkerPosition());
            }
            else if (_hands.CanTakeItem())
            {
                _goalItemType = wish;
                _currentSupplier = null;
                // The first match in list order wins, so the array's order is the preference.
                foreach (var s in _suppliers)
                    if (s.GetSupplierType() == wish && s.HasEnoughItems(1)) { _currentSupplier = s; break; }
                if (_currentSupplier is not null)
                {
                    _currentCinemaGoal = CinemaWorkerGoal.GetItem;
                    WalkTo(_currentSupplier.GetWorkerPosition());
                }
                else Wait();
            }
            // Hands full of what nobody in front wants: it stands until the front changes.
        }
        else Wait();
        ResetGoalSelectTimer();
    }

    private void Wait()
    {
        _currentCinemaGoal = CinemaWorkerGoal.Wait;
        WalkToWaitPosition();
    }

    private void GetItem()
    {
        var supplier = _currentSupplier;
        if (supplier is null || !KeepTakingFrom(supplier, ref _addedToSupplier)) SelectGoal();
    }

    private void Serve()
    {
        if (!_addedToCashRegister)
        {
            _cashRegister.AddWorkerHands(_hands);
            _addedToCashRegister = true;
        }
        // The wish is read again each frame, so the attendant stays for the next customer too if
        // the hands hold what that one wants.
        if (FrontWish(out var wish) && _hands.HasItem(wish)) return;
        _cashRegister.RemoveWorkerHands();
        _addedToCashRegister = false;
        _currentCinemaGoal = CinemaWorkerGoal.Wait;
    }
}
