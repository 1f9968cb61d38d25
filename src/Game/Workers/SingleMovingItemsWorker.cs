/*
 * Keeps goods moving from suppliers to the places that use them, in a loop of choosing, fetching
 * and putting down. SelectGoal first asks TrySelectStorage for a place in need; with empty hands
 * it then finds a supplier of that place's item type, and with full ones it walks straight to the
 * place. GetSupplies and PutSupplies lend the hands on arrival, take them back when nothing more
 * can pass, and call SelectGoal again. The target is chosen afresh once items are in hand, so the
 * place delivered to can differ from the one that prompted the fetching.
 */
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Workers;

/// <summary>
/// The item carrier: takes items from its suppliers and fills its shelves, tables and machine
/// inputs. It picks the first place in its lists that needs what it can bring, and moves a place
/// it delivered to to the back of its list, so equal places are served in turn.
/// </summary>
public class SingleMovingItemsWorker : SingleWorker
{
    // Set in the scene. The storage lists' order is the order of preference and changes as it works.
    internal List<SingleSupplier> _suppliers = new();
    internal List<SingleStorage> _storage = new();
    /// <summary>
    /// Each entry plays two parts: its Storage is a place to fill, and its own product can be
    /// fetched like that of a plain supplier.
    /// </summary>
    internal List<SingleSupplier> _suppliersWithStorage = new();
    /// <summary>A storage without a limit is served only while it holds fewer items than this.</summary>
    protected internal int _fillingLimitlesStorageAmount = 8;

    // Run time.
    internal WorkerGoal _currentGoal = WorkerGoal.Wait;
    internal SingleStorage? _selectedStorage;
    internal SingleSupplier? _selectedSupplier;
    internal SingleStorage? _tempStorage;
    internal SingleSupplier? _tempSupplier;
    /// <summary>
    /// These two flags tell whether the hands are lent at the moment, so they are added once per
    /// stay and not every frame.
    /// </summary>
    internal bool _addedToSupplier;
    internal bool _addedToStorage;

    public WorkerGoal CurrentGoal => _currentGoal;

    // The carrier's agent starts as set in the scene.
    protected override void OnCreate() { }

    protected override void ExecuteGoal()
    {
        switch (_currentGoal)
        {
            case WorkerGoal.Wait: SelectGoal(); break;
            case WorkerGoal.GetSupplies: GetSupplies(); break;
            case WorkerGoal.PutSupplies: PutSupplies(); break;
        }
    }

    internal void SelectGoal()
    {
        // During the delay the old goal and selection stay in force, so the carrier keeps trying
        // the same place until the timer has run out.
        if (GoalSelectWaits()) return;

        bool storageFound = TrySelectStorage();
        bool holding = _hands.HasItem();
        if (storageFound && holding)
        {
            _currentGoal = WorkerGoal.PutSupplies;
            WalkTo(_selectedStorage!.GetWorkerPosition());
        }
        else if (storageFound)
        {
            if (TrySelectSupplier())
            {
                _currentGoal = WorkerGoal.GetSupplies;
                WalkTo(_selectedSupplier!.GetWorkerPosition());
            }
            else Wait();
        }
        else
        {
            // Nothing anywhere takes what it holds: it goes, so the carrier is free again.
            if (holding) DropEverything();
            Wait();
        }
        ResetGoalSelectTimer();
    }

    private void Wait()
    {
        _currentGoal = WorkerGoal.Wait;
        WalkToWaitPosition();
    }

    private void DropEverything()
    {
        var pool = ItemsPoolManager.Current;
        // The count is read once, before the loop, because each removal shrinks the stack.
        for (int n = _hands.GetItemsAmount(); n > 0; n--)
        {
            var item = _hands.GetLastItemAndRemove();
            if (pool is not null) pool.ReturnItemToPool(item);
            else MallStack.Engine.Core.GameObject.Destroy(item.GameObject);
        }
    }

    /// <summary>
    /// A storage with a limit passes whatever it holds, since IsFull is the test for that kind.
    /// With the default of 8, a limitless one passes at 7 items and is refused at 8.
    /// </summary>
    private bool HasRoom(SingleStorage storage) =>
        storage.HasLimit() || storage.GetStorageItemsAmount() < _fillingLimitlesStorageAmount;

    internal bool TrySelectStorage()
    {
        _selectedStorage = null;
        if (_hands.HasItem())
        {
            // The last item alone decides the target. If the hands hold mixed types, the others
            // get their turn once they come last.
            var type = _hands.GetLastItemType();
            for (int i = 0; i < _storage.Count; i++)
            {
                var s = _storage[i];
                if (!s.IsActiveAndEnabled || s.IsFull() || s.GetItemType() != type || !HasRoom(s)) continue;
                _selectedStorage = s;
                _tempStorage = s;
                // Moving the entry to the back gives the others precedence next time: A, B, C
                // becomes B, C, A. Changing the list inside the loop works because the method
                // returns right after.
                _storage.RemoveAt(i);
                _storage.Add(_tempStorage);
                return true;
            }
            for (int i = 0; i < _suppliersWithStorage.Count; i++)
            {
                var supplier = _suppliersWithStorage[i];
                var material = supplier.Storage;
                if (!supplier.IsActiveAndEnabled || material is null || material.GetItemType() != type || !HasRoom(material)) continue;
                _selectedStorage = material;
                _tempSupplier = supplier;
                _suppliersWithStorage.RemoveAt(i);
                _suppliersWithStorage.Add(_tempSupplier);
                return true;
            }
            return false;
        }

        // With empty hands the choice only settles which item type to fetch, so the lists keep
        // their order; an entry moves back only when chosen with goods in hand.
        for (int i = 0; i < _storage.Count; i++)
        {
            var s = _storage[i];
            // A place whose item no supplier has in stock is passed over, so it can't hold up
            // places further down the list.
            if (!s.IsActiveAndEnabled || s.IsFull() || !HasSupplierWithItems(s.GetItemType()) || !HasRoom(s)) continue;
            _selectedStorage = s;
            return true;
        }
        for (int i = 0; i < _suppliersWithStorage.Count; i++)
        {
            var supplier = _suppliersWithStorage[i];
            if (!supplier.IsActiveAndEnabled || supplier.Storage is not { } material || !HasRoom(material)) continue;
            _selectedStorage = material;
            return true;
        }
        return false;
    }

    internal bool HasSupplierWithItems(ItemType type)
    {
        foreach (var s in _suppliers)
            if (s.GetSupplierType() == type && s.HasEnoughItems(1)) return true;
        foreach (var s in _suppliersWithStorage)
            if (s.GetSupplierType() == type && s.HasEnoughItems(1)) return true;
        return false;
    }

    /// <summary>
    /// Relies on TrySelectStorage having run just before, as the selected storage gives the type to
    /// look for. Plain suppliers come before those with a storage of their own.
    /// </summary>
    internal bool TrySelectSupplier()
    {
        _selectedSupplier = null;
        if (_selectedStorage is null) return false;
        var type = _selectedStorage.GetItemType();
        foreach (var s in _suppliers)
            if (s.GetSupplierType() == type) { _selectedSupplier = s; return true; }
        foreach (var s in _suppliersWithStorage)
            if (s.GetSupplierType() == type) { _selectedSupplier = s; return true; }
        return false;
    }

    private void GetSupplies()
    {
        var supplier = _selectedSupplier;
        if (supplier is null || !KeepTakingFrom(supplier, ref _addedToSupplier)) SelectGoal();
    }

    private void PutSupplies()
    {
        var storage = _selectedStorage;
        if (storage is null) { SelectGoal(); return; }
        if (!_addedToStorage)
        {
            storage.AddWorkerHands(_hands);
            _addedToStorage = true;
        }
        // Stays while the storage has space and the hands still hold its type. The hands are taken
        // back before the next choice, so no storage keeps them while the carrier walks away.
        if (!storage.IsFull() && _hands.HasItem(storage.GetItemType())) return;
        storage.RemoveWorkerHands();
        _addedToStorage = false;
        SelectGoal();
    }
}
