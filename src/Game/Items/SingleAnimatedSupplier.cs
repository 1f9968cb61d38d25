/*
 * Starts a production run when the timer has run out and any needed material is there, then
 * schedules the item for the animation's end. The material is consumed at the start of the run.
 */
using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Game.Items;

/// <summary>A supplier whose machine plays its production; the item then flies from the machine to its grid slot.</summary>
public class SingleAnimatedSupplier : SingleSupplier
{
    private const string SpawnCall = "SpawnAnimatedItem";

    internal Animator _supplierAnimator = null!;
    internal Transform _animatedFinalProductTransform = null!;
    internal float _animationLenght = 1f;
    internal string _produceTrigger = "Produce";

    private Action? _spawnAnimatedItem;

    protected override void SpawnItems()
    {
        if (_itemSpawnTimer > 0)
        {
            _itemSpawnTimer -= Time.DeltaTime;
            return;
        }
        if (_needSpawnMaterial && !(_itemMaterialStorage?.HasItem() ?? false)) return;
        _supplierAnimator.SetTrigger(_produceTrigger);
        // Covers the animation as well as the pause: with 1 and a delay of 2, the item leaves
        // after 1 and the next run waits 3.
        _itemSpawnTimer = _animationLenght + _itemSpawnDelay;
        _spawnAnimatedItem ??= () => SpawnFromMachine(_animatedFinalProductTransform);
        Invoke(SpawnCall, _animationLenght, _spawnAnimatedItem);
        ConsumeMaterial();
    }
}
