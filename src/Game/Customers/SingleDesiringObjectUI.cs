/*
 * Puts the sprite for a wanted item type into the bubble and drives its show and hide animations;
 * once ShowDesiringObject has found a sprite, the bubble turns to the camera only when a caller
 * runs DisplayDesiringObject, so that call must be repeated to keep it facing.
 */
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>The bubble over a customer with a picture of the item it wants; it turns to the camera.</summary>
public class SingleDesiringObjectUI : Component
{
    internal DesiringObjectSprite[] _objectSprites = [];
    internal Image _uiImage = null!;
    internal Animator _objectAnimator = null!;
    internal Transform? _cameraTransform;
    internal string _showName = "Show";
    internal string _hideName = "Hide";
    internal bool _isShown;

    public bool IsShown => _isShown;

    protected override bool ReceivesStepCalls => false;

    protected override void Start() => _cameraTransform ??= MainCamera.Find(World);

    public void ShowDesiringObject(ItemType type)
    {
        foreach (var entry in _objectSprites)
        {
            // Skipping an entry without a sprite lets a later one of the same type match; with no
            // match, icon, animator and flag stay unchanged.
            if (entry.Type != type || entry.ObjectSprite is null) continue;
            _uiImage.Icon = entry.ObjectSprite;
            _objectAnimator.SetTrigger(_showName);
            _isShown = true;
            return;
        }
    }

    public void HideDesiringObject() => _objectAnimator.SetTrigger(_hideName);

    public void DisplayDesiringObject()
    {
        if (!_isShown) return;
        // Searches again if Start found no camera; until one exists the bubble keeps its rotation.
        _cameraTransform ??= MainCamera.Find(World);
        if (_cameraTransform is not null) Transform.LookAt(_cameraTransform.Position);
    }
}
