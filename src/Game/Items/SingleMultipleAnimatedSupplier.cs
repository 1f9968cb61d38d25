/*
 * Makes items by playing an animation on one machine at a time and spawning the product when the
 * animation's time is up. The inherited Update calls SpawnItems, which picks the machine and
 * schedules SpawnAtCurrentMachine; initialization and level changes rebuild the two lists it picks
 * from.
 */
using MallStack.Engine.Animation;
using MallStack.Engine.Core;

namespace MallStack.Game.Items;

/// <summary>An animated supplier with several machines used in turn; levels switch on more machines.</summary>
public class SingleMultipleAnimatedSupplier : SingleSupplier
{
    private const string SpawnCall = "SpawnAnimatedItem";

    internal Animator[] _supplierAnimators = [];
    internal Animator[] _unlockableAnimators = [];
    internal Transform[] _animatedFinalProductTransforms = [];
    internal float _animationLenght = 1f;
    internal readonly List<Animator> _availableAnimators = new();
    internal readonly List<Transform> _availableFinalProductTransforms = new();
    internal string _produceTrigger = "Produce";
    internal int _animatorCounter;
    internal Transform? _currentFinalProductTansform;

    private Action? _spawnAnimatedItem;

    public int AvailableMachineCount => _availableAnimators.Count;

    public override void InitializeSupplier()
    {
        base.InitializeSupplier();
        RebuildAvailableMachines();
    }

    public override void SetLevel(int level)
    {
        // Compared before the base call, which can raise _currentLevel and make this test fail.
        // Level 2 with five unlockable machines switches on the first two.
        if (level > _currentLevel)
        {
            int unlocked = System.Math.Min(level, _unlockableAnimators.Length);
            for (int i = 0; i < unlocked; i++) _unlockableAnimators[i].GameObject.SetActive(true);
            RebuildAvailableMachines();
        }
        base.SetLevel(level);
    }

    protected override void SpawnItems()
    {
        if (_itemSpawnTimer > 0)
        {
            _itemSpawnTimer -= Time.DeltaTime;
            return;
        }
        if (_availableAnimators.Count == 0) return;
        if (_needSpawnMaterial && !(_itemMaterialStorage?.HasItem() ?? false)) return;
        // Steps before use, so three machines first run in the order 1, 2, 0.
        _animatorCounter++;
        if (_animatorCounter >= _availableAnimators.Count) _animatorCounter = 0;
        _availableAnimators[_animatorCounter].SetTrigger(_produceTrigger);
        _currentFinalProductTansform = _availableFinalProductTransforms[_animatorCounter];
        // An animation of 1 s and a delay of 0.5 s hold the next start back for 1.5 s, past the
        // pending spawn that still reads _currentFinalProductTansform.
        _itemSpawnTimer = _animationLenght + _itemSpawnDelay;
        _spawnAnimatedItem ??= SpawnAtCurrentMachine;
        Invoke(SpawnCall, _animationLenght, _spawnAnimatedItem);
        ConsumeMaterial();
    }

    private void SpawnAtCurrentMachine()
    {
        if (_currentFinalProductTansform is not null) SpawnFromMachine(_currentFinalProductTansform);
    }

    /// <summary>
    /// Both lists are filled together so that one index finds a machine and its product point; an
    /// active entry of _supplierAnimators needs a partner at the same index in
    /// _animatedFinalProductTransforms.
    /// </summary>
    private void RebuildAvailableMachines()
    {
        _availableAnimators.Clear();
        _availableFinalProductTransforms.Clear();
        for (int i = 0; i < _supplierAnimators.Length; i++)
        {
            var machine = _supplierAnimators[i];
            if (!machine.IsActiveAndEnabled) continue;
            _availableAnimators.Add(machine);
            _availableFinalProductTransforms.Add(_animatedFinalProductTransforms[i]);
        }
    }
}
