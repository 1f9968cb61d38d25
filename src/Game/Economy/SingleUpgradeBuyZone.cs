/*
 * Applies one upgrade level to a worker, a supplier or both, as the two flags choose. A saved
 * purchase takes the quiet path in InitBuyObjects, which sets the level with no camera or effects.
 * A new one goes through Buy, which sets the level at once, blocks movement, starts a camera
 * accent and schedules the sparkles. The accent carries onBuy as its completion callback, so
 * listeners hear of the purchase when the camera is released.
 */
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Services;
using MallStack.Game.Workers;

namespace MallStack.Game.Economy;

/// <summary>
/// A zone that buys a level for a supplier or a worker: the machine works faster and holds more
/// from then on, or the worker walks faster and carries more; the purchase shows it with the
/// camera and a burst of sparkles.
/// </summary>
public class SingleUpgradeBuyZone : BuyZone
{
    // Set in the scene.
    internal int _upgradeLevel = 1;
    /// <summary>
    /// Passed to the movement block, the camera accent and AwardPoints, so changing it affects all
    /// three.
    /// </summary>
    internal float _upgradeEffectDuration = 1.5f;
    internal bool _isSupplierUpgradeZone;
    internal SingleSupplier? _supplier;
    internal bool _isWorkerUpgradeZone;
    internal SingleWorker? _worker;

    private Action? _supplierEffect;
    private Action? _workerEffect;

    protected override void InitBuyObjects()
    {
        if (!SavedAsBought)
        {
            UpdateZoneUI();
            return;
        }
        IsBought = true;
        if (_isWorkerUpgradeZone) _worker?.SetLevel(_upgradeLevel);
        if (_isSupplierUpgradeZone) _supplier?.SetLevel(_upgradeLevel);
    }

    protected override void Buy()
    {
        base.Buy();
        _movementController?.TemperaryBlockMovement(_upgradeEffectDuration);
        if (_isWorkerUpgradeZone && _worker is not null)
        {
            _worker.SetLevel(_upgradeLevel);
            // Passing the current state keeps the viewing direction. Without a live camera there
            // is no accent to complete, so onBuy is raised immediately.
            if (CameraManager.Current is { } camera)
                camera.MakeAccentOnWorker(_worker, camera.GetCurrentCameraState(), _upgradeEffectDuration, onBuy);
            else onBuy?.Invoke();
            _workerEffect ??= MakeWorkerUpgradeEffect;
            // With the default duration of 1.5 this lands halfway through the accent; the 0.75
            // doesn't scale with _upgradeEffectDuration.
            Invoke(nameof(MakeWorkerUpgradeEffect), 0.75f, _workerEffect);
        }
        if (_isSupplierUpgradeZone && _supplier is not null)
        {
            _supplier.SetLevel(_upgradeLevel);
            // If both flags are set, this accent replaces the worker's and drops that one's
            // callback.
            if (CameraManager.Current is { } camera)
                camera.MakeCameraAccent(_supplier.Transform.Position, camera.GetCurrentCameraState(), _upgradeEffectDuration, onBuy);
            else onBuy?.Invoke();
            _supplierEffect ??= MakeSupplierUpgradeEffect;
            Invoke(nameof(MakeSupplierUpgradeEffect), 0.75f, _supplierEffect);
        }
        EnableBuyZone(false);
        AwardPoints(_upgradeEffectDuration);
    }

    private void MakeWorkerUpgradeEffect()
    {
        if (_worker is null) return;
        MoneyFeedback.Particles(ParticleType.SmallUpgrade, _worker.Transform);
        MoneyFeedback.Sound(SoundType.Upgrade);
    }

    private void MakeSupplierUpgradeEffect()
    {
        if (_supplier is null) return;
        MoneyFeedback.Particles(ParticleType.BigUpgrade, _supplier.Transform.Position);
        MoneyFeedback.Sound(SoundType.Upgrade);
    }
}
