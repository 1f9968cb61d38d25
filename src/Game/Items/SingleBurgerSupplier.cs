/*
 * Each run fires one of two animation triggers and schedules a burger for the animation's end,
 * while a timer holds back the next run.
 */
using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Game.Items;

/// <summary>The grill: alternates between two cooking animations, every burger leaves from the same spot.</summary>
public class SingleBurgerSupplier : SingleSupplier
{
    private const string SpawnCall = "SpawnAnimatedItem";

    internal Animator _supplierAnimator = null!;
    internal Transform _animatedFinalProductTransform2 = null!;
    internal float _animationLenght = 1f;
    internal string _produceTrigger1 = "Produce1";
    internal string _produceTrigger2 = "Produce2";
    internal SingleItem? tempItem;
    internal bool _isFirstAnimation = true;

    private Action? _spawnAnimatedItem;

    protected override void SpawnItems()
    {
        if (_itemSpawnTimer > 0)
        {
            _itemSpawnTimer -= Time.DeltaTime;
            return;
        }
        _supplierAnimator.SetTrigger(_isFirstAnimation ? _produceTrigger1 : _produceTrigger2);
        // Flipped once per run, after the trigger is chosen, so runs go Produce1, Produce2,
        // Produce1.
        _isFirstAnimation = !_isFirstAnimation;
        // Includes the animation's length, so the pause only begins to count once the burger is
        // due.
        _itemSpawnTimer = _animationLenght + _itemSpawnDelay;
        _spawnAnimatedItem ??= () => SpawnFromMachine(_animatedFinalProductTransform2);
        Invoke(SpawnCall, _animationLenght, _spawnAnimatedItem);
    }
}
