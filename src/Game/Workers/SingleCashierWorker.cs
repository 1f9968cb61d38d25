using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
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
    // The place behind a register by a wall may lie off the walkable floor: the cashier steps the
    // last bit on its own, or the walk would end at the nearest floor, which can be outside the room.
    internal bool _steppingIn;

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
            var spot = _cashRegister.GetWorkerPosition();
            WalkTo(spot);
            if (_navMeshAgent.HasPath && Flat(_navMeshAgent.PathEnd - spot) > _arriveDistance)
            {
                _navMeshAgent.ResetPath();
                DisableNavMesh();
                _steppingIn = true;
            }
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
        if (_steppingIn) StepIn();
        _animator?.SetBool(_servingAnimatorParam, _cashRegister.Queue.HasCustomerInFirstPosition());
    }

    private void StepIn()
    {
        var spot = _cashRegister.GetWorkerPosition();
        var here = Transform.Position;
        var to = new Vector3(spot.X, here.Y, spot.Z);
        float step = _navMeshAgent.Speed * Time.DeltaTime;
        bool there = Flat(to - here) <= step;
        Transform.Position = there ? to : MathX.MoveTowards(here, to, step);
        if (there) _steppingIn = false;
    }

    protected override float AnimatorSpeed => _steppingIn ? _navMeshAgent.Speed * 0.5f : base.AnimatorSpeed;

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
