using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Items;

/// <summary>
/// A carried object: a kind, a footprint for stacks and grids, and the looks it shows while
/// lying in a storage and while carried. Items live in the pool and are lent out, never destroyed.
/// </summary>
public class SingleItem : Component
{
    public ItemType Type;

    /// <summary>Footprint along the depth of a supplier grid.</summary>
    public float ItemLenght = 0.5f;

    /// <summary>Footprint along the width of a supplier grid.</summary>
    public float ItemWidth = 0.5f;

    /// <summary>Vertical spacing in every stack.</summary>
    public float ItemHieght = 0.2f;

    public bool HasDiffrentModels;
    public GameObject[] StorageModels = [];
    public GameObject? HoldingModel;

    internal ColorType _colorType;
    internal bool _isHolding;

    public bool IsMoving { get; private set; }

    // Items do no work of their own per step; flights move them.
    protected override bool ReceivesStepCalls => false;

    public void PickUpItem()
    {
        if (!HasDiffrentModels || _isHolding) return;
        _isHolding = true;
        HoldingModel?.SetActive(true);
        foreach (var model in StorageModels) model.SetActive(false);
    }

    public void PlaceItem()
    {
        if (!HasDiffrentModels || !_isHolding) return;
        _isHolding = false;
        HoldingModel?.SetActive(false);
        if (StorageModels.Length > 0) StorageModels[0].SetActive(true);
    }

    /// <summary>Shows lying look number <paramref name="itemNum"/> (wrapping), so neighbouring slots differ.</summary>
    public void PlaceItem(int itemNum)
    {
        if (!HasDiffrentModels || !_isHolding) return;
        _isHolding = false;
        foreach (var model in StorageModels) model.SetActive(false);
        HoldingModel?.SetActive(false);
        if (StorageModels.Length == 0) return;
        int look = itemNum % StorageModels.Length;
        if (look < 0) look += StorageModels.Length;
        StorageModels[look].SetActive(true);
    }

    public void StartMoving() => IsMoving = true;

    public void StopMoving() => IsMoving = false;

    /// <summary>Back to the running world's pool; without one the item is simply destroyed.</summary>
    public void DestroyItem()
    {
        if (ItemsPoolManager.Current is { } pool) pool.ReturnItemToPool(this);
        else if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
    }

    public ColorType GetColorType() => _colorType;
}
