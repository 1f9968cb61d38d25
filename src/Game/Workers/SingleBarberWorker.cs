/*
 * Each frame that the barber stands with no walk left, the base class calls ExecuteGoal, which
 * runs the step for the current goal. SelectGoal is the hub: it looks for an active chair with a
 * customer, then sends the barber to dye if it holds paint, to a stocked shelf if it does not, or
 * to its wait place. GetPaint and MakeHair lend the shared hands to the shelf or chair, take them
 * back when the job can't go on, and return to SelectGoal. The two flags record where the hands
 * are lent, so they are added once and removed once.
 */
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Workers;

/// <summary>
/// A barber: fetches hair paint from the paint shelves and dyes the customers waiting in the
/// chairs, showing its tools and working its arm while it dyes. Among equal chairs and shelves it
/// picks at random.
/// </summary>
public class SingleBarberWorker : SingleWorker
{
    internal SingleBarberChair[] _chairs = [];
    internal SingleSupplier[] _suppliers = [];
    internal GameObject[] _barbershopItems = [];
    internal string _barbershopAnimatorParam = "BarbershopWork";

    internal BarberWorkerGoal _currentBarberGoal = BarberWorkerGoal.Wait;
    internal SingleSupplier? _selectedSupplier;
    internal SingleBarberChair? _selectedBarberChair;
    internal bool _addedToSupplier;
    internal bool _addedToChair;
    internal bool _isAnimating;

    /// <summary>
    /// Sort keys reused by Shuffle, so that choosing a chair or shelf normally allocates nothing.
    /// </summary>
    private float[] _keys = [];

    public BarberWorkerGoal CurrentGoal => _currentBarberGoal;

    protected override void OnCreate()
    {
        foreach (var tool in _barbershopItems) tool.SetActive(false);
        _keys = new float[System.Math.Max(_chairs.Length, _suppliers.Length)];
    }

    protected override void ExecuteGoal()
    {
        switch (_currentBarberGoal)
        {
            case BarberWorkerGoal.Wait: SelectGoal(); break;
            case BarberWorkerGoal.GetPaint: GetPaint(); break;
            case BarberWorkerGoal.MakeHair: MakeHair(); break;
        }
    }

    private bool HoldsPaint() =>
        _hands.HasItem(ItemType.HairPaintYellow) || _hands.HasItem(ItemType.HairPaintBlue) || _hands.HasItem(ItemType.HairPaintRed);

    /// <summary>
    /// While the delay runs this returns with the goal unchanged, so GetPaint or MakeHair runs
    /// again next frame and can resume at the same place if its conditions hold again.
    /// </summary>
    internal void SelectGoal()
    {
        if (GoalSelectWaits()) return;
        if (!AnyChairWithCustomer()) Wait();
        else if (HoldsPaint())
        {
            // Paint already in hand is used up before more is fetched. SelectChair can't leave
            // null here, because AnyChairWithCustomer has just found an active chair.
            _currentBarberGoal = BarberWorkerGoal.MakeHair;
            SelectChair();
            WalkTo(_selectedBarberChair!.GetWorkerPosition());
        }
        else if (AnySupplierWithPaint())
        {
            _currentBarberGoal = BarberWorkerGoal.GetPaint;
            SelectSupplier();
            WalkTo(_selectedSupplier!.GetWorkerPosition());
        }
        else Wait();
        ResetGoalSelectTimer();
    }

    private void Wait()
    {
        _currentBarberGoal = BarberWorkerGoal.Wait;
        WalkToWaitPosition();
    }

    private bool AnyChairWithCustomer()
    {
        foreach (var c in _chairs)
            if (c.IsActiveAndEnabled && c.HasCustomer) return true;
        return false;
    }

    private bool AnySupplierWithPaint()
    {
        foreach (var s in _suppliers)
            if (s.IsActiveAndEnabled && s.HasEnoughItems(1)) return true;
        return false;
    }

    /// <summary>Shuffles the chairs, then takes the last one on, preferring the last one on with a customer.</summary>
    internal void SelectChair()
    {
        Shuffle(_chairs);
        _selectedBarberChair = null;
        foreach (var c in _chairs) if (c.IsActiveAndEnabled) _selectedBarberChair = c;
        // The second pass overrides the first. With A free, B occupied and C free, all active, the
        // first pass ends on C and this one changes it to B.
        foreach (var c in _chairs) if (c.IsActiveAndEnabled && c.HasCustomer) _selectedBarberChair = c;
    }

    internal void SelectSupplier()
    {
        Shuffle(_suppliers);
        _selectedSupplier = null;
        foreach (var s in _suppliers) if (s.IsActiveAndEnabled) _selectedSupplier = s;
        foreach (var s in _suppliers) if (s.IsActiveAndEnabled && s.HasEnoughItems(1)) _selectedSupplier = s;
    }

    // A key drawn from [-1, 1] for each entry, and the array sorted by it: the new order is kept.
    private void Shuffle<T>(T[] items)
    {
        if (_keys.Length < items.Length) _keys = new float[items.Length];
        for (int i = 0; i < items.Length; i++) _keys[i] = Rand.Range(-1f, 1f);
        // Only the first items.Length keys take part, since the buffer is sized for the longer
        // array. Keys 0.4, -0.7, 0.1 for A, B, C give the order B, C, A.
        System.Array.Sort(_keys, items, 0, items.Length);
    }

    private void GetPaint()
    {
        var supplier = _selectedSupplier;
        if (supplier is null || !KeepTakingFrom(supplier, ref _addedToSupplier)) SelectGoal();
    }

    private void MakeHair()
    {
        var chair = _selectedBarberChair;
        // Checked every frame: the barber gives up the chair when the customer leaves, the
        // player's hands are there or the paint runs out.
        if (chair is not null && chair.HasCustomer && !chair.HasPlayerHands && HoldsPaint())
        {
            if (!_addedToChair)
            {
                chair.AddWorkerHands(_hands);
                _addedToChair = true;
            }
            // Standing at the chair is not enough: the tools show only while the chair reports
            // that it is serving.
            EnableBarbershopAnimation(chair.IsServing);
            return;
        }
        if (_addedToChair)
        {
            chair?.RemoveWorkerHands(_hands);
            _addedToChair = false;
        }
        // Must come before the next goal, or the barber would walk off with its tools out and its
        // carried stack hidden.
        EnableBarbershopAnimation(false);
        SelectGoal();
    }

    /// <summary>Dyeing on: the working pose, the carried stack hidden, the tools shown; off reverses it.</summary>
    public void EnableBarbershopAnimation(bool state)
    {
        // MakeHair calls this every frame, so only a change of state goes through.
        if (state == _isAnimating) return;
        _isAnimating = state;
        _animator?.SetBool(_barbershopAnimatorParam, state);
        _hands.EnableObjects(!state);
        foreach (var tool in _barbershopItems) tool.SetActive(state);
    }
}
