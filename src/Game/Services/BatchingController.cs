using MallStack.Engine.Core;
using MallStack.Engine.Rendering;

namespace MallStack.Game.Services;

/// <summary>
/// Combines the marked static geometry of the current mall into static batches once, at the
/// start: the renderer then draws each batch as a few large meshes instead of many small ones.
/// </summary>
public sealed class BatchingController : Component
{
    internal EnabledBatchingObject[] _enabledBatchingObjects = [];
    internal DisabledBatchingObject[] _disabledBatchingObjects = [];

    /// <summary>The mall to combine at start; none waits for a call of <see cref="CombineBuyZonesInShop"/>.</summary>
    internal GameObject? _shop;

    public IReadOnlyList<EnabledBatchingObject> EnabledObjects => _enabledBatchingObjects;
    public IReadOnlyList<DisabledBatchingObject> DisabledObjects => _disabledBatchingObjects;

    protected override bool ReceivesStepCalls => false;

    protected override void Start()
    {
        if (_shop is not null) CombineBuyZonesInShop(_shop);
    }

    public void CombineBuyZonesInShop(GameObject shop)
    {
        // Hidden geometry marked enabled is left out: it is switched on by play, not by the mall.
        _enabledBatchingObjects = shop.GetComponentsInChildren<EnabledBatchingObject>(includeInactive: false);
        _disabledBatchingObjects = shop.GetComponentsInChildren<DisabledBatchingObject>(includeInactive: true);
        foreach (var marker in _enabledBatchingObjects) StaticBatching.Combine(marker.GameObject);
        foreach (var marker in _disabledBatchingObjects) StaticBatching.Combine(marker.GameObject);
    }
}
