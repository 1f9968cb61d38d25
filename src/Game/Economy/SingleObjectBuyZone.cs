using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Economy;

/// <summary>
/// A zone that buys objects: when paid, the hidden furniture drops into place one piece after
/// another while the camera looks at it, and whatever it replaces sinks away.
/// </summary>
public class SingleObjectBuyZone : BuyZone
{
    // Set in the scene.
    internal GameObject? _mainBuyObjects;
    internal GameObject[] _buyObjects = [];
    internal GameObject[] _removeObjects = [];
    internal bool _hasCustomEffectParams;
    internal CameraState _effectCameraState = CameraState.forward;
    internal float _effectDuration = 2f;

    // Run time.
    internal RoomType _boughtRoomType;

    protected override void InitSave()
    {
        base.InitSave();
        _boughtRoomType = (RoomType)World.Prefs.GetInt(_saveParameter + _roomTypeSave);
    }

    protected override void InitBuyObjects()
    {
        if (_currentAvailableMoney < _calculatedPrice)
        {
            _mainBuyObjects?.SetActive(false);
            UpdateZoneUI();
            return;
        }
        // The paid amount decides, not the flag: a run that ended between the last payment and
        // the flag still finds its purchase.
        IsBought = true;
        _mainBuyObjects?.SetActive(true);
        foreach (var obj in _buyObjects) obj.SetActive(true);
        foreach (var obj in _removeObjects) obj.SetActive(false);
        EnableBuyZone(false);
    }

    protected override void Buy()
    {
        base.Buy();
        _movementController?.TemperaryBlockMovement(_effectDuration);

        _mainBuyObjects?.SetActive(true);
        foreach (var obj in _buyObjects)
        {
            obj.Transform.SetParent(null);
            obj.SetActive(true);
        }
        float time = _hasCustomEffectParams ? _effectDuration : 2f;
        var view = _hasCustomEffectParams ? _effectCameraState : CameraState.forward;
        if (BuyEffectManager.Current is { } effects)
        {
            effects.MakeSpawnEffect(_buyObjects, time, view, BuyEffectObjectType.Bouncy, onBuy);
            effects.MakeRemoveSpawnEffect(_removeObjects, true, 2f);
        }
        else
        {
            // No show in this scene: the purchase is over at once.
            foreach (var obj in _removeObjects) obj.SetActive(false);
            onBuy?.Invoke();
        }
        AwardPoints(_effectDuration);
        EnableBuyZone(false);
    }
}
