using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Game.Workers;

/// <summary>
/// A cashier: once its register is open it takes its place behind it for good, and the register
/// serves the queue through the cashier's hands, at the register's worker serving time.
/// </summary>
public class SingleCashierWorker : SingleWorker
{
    internal SingleCashRegister _cashRegister = null!;

    /// <summary>Animator bool held while a customer stands at the front of the register's line.</summary>
    internal string _servingAnimatorParam = "Serving";

    internal CashierWorkerGoal _currentCashierGoal = CashierWorkerGoal.Wait;
    internal bool _addedToCashRegister;

    public CashierWorkerGoal CurrentGoal => _currentCashierGoal;

    protected override void OnCreate() { }

    protected override void ExecuteGoal()
    {
        if (_currentCashierGoal == CashierWorkerGoal.Wait) SelectGoal();
        else Serve();
    }

    private void SelectGoal()
    {
        if (GoalSelectWaits()) return;
        if (_cashRegister.IsActiveAndEnabled)
        {
            _currentCashierGoal = CashierWorkerGoal.ServeCustomers;
            WalkTo(_cashRegister.GetWorkerPosition());
            RotateWorker(_cashRegister.GetCahierRotation());
        }
        ResetGoalSelectTimer();
    }

    private void Serve()
    {
        if (!_addedToCashRegister)
        {
            _cashRegister.AddWorkerHands(_hands);
            _addedToCashRegister = true;
        }
        _animator?.SetBool(_servingAnimatorParam, _cashRegister.Queue.HasCustomerInFirstPosition());
    }
}
