using MallStack.Engine.Animation;
using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>
/// The paper bag a register packs a sale into. It is an item, so it flies like one; the register
/// that made it takes it back for the next sale once its customer is done with it.
/// </summary>
public class SingleBag : SingleItem
{
    internal Animator? _animator;
    internal SingleCashRegister? _owner;

    /// <summary>Our own trigger: folds a reused bag flat again.</summary>
    public const string FoldTrigger = "Fold";

    public void Open() => _animator?.SetTrigger("Open");

    public void Fill() => _animator?.SetTrigger("Fill");

    /// <summary>Back to a flat, empty bag for the next sale.</summary>
    internal void Fold()
    {
        if (_animator is null) return;
        _animator.ResetTrigger("Open");
        _animator.ResetTrigger("Fill");
        _animator.SetTrigger(FoldTrigger);
    }

    /// <summary>The customer is done with the bag: back to its register, hidden, for the next sale.</summary>
    public void Release()
    {
        if (_owner is not null) _owner.ReturnBag(this);
        else Engine.Core.GameObject.Destroy(GameObject);
    }
}
