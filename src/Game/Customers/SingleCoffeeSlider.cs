/*
 * Shows how much of a speed boost is left as a bar, and hides its images when none is. The
 * customer calls SetAmount each frame with its timer divided by the duration, or with 0 when no
 * boost runs, and _isShown keeps the images from being switched again on every such call.
 */
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>The bar over a customer that shows how much of a coffee or donut speed boost is left; it turns to the camera.</summary>
public class SingleCoffeeSlider : Component
{
    internal Slider _slider = null!;
    internal Animator? _animator;
    internal Image[] _sprites = [];
    internal Transform? _cameraTransform;
    internal bool _isShown = true;

    public bool IsShown => _isShown;
    public float Amount => _slider.Value;

    protected override bool ReceivesStepCalls => false;

    protected override void Start()
    {
        _cameraTransform ??= MainCamera.Find(World);
        EnableImages(false);
    }

    public void SetAmount(float amount)
    {
        // With 4 seconds left of a 10 second boost the customer passes 0.4; 0 or less hides the
        // images.
        if (amount > 0f)
        {
            _cameraTransform ??= MainCamera.Find(World);
            if (_cameraTransform is not null) Transform.LookAt(_cameraTransform.Position);
            if (!_isShown) EnableImages(true);
            _slider.SetValueWithoutNotify(amount);
        }
        else
        {
            if (_isShown) EnableImages(false);
            _slider.SetValueWithoutNotify(0f);
        }
    }

    public void ShowSlider()
    {
        _isShown = true;
        _animator?.SetTrigger("Show");
    }

    public void HideSlider()
    {
        _isShown = false;
        _animator?.SetTrigger("Hide");
    }

    private void EnableImages(bool state)
    {
        _isShown = state;
        foreach (var image in _sprites) image.Enabled = state;
    }
}
