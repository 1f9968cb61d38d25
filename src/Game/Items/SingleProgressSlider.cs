using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Game.Items;

/// <summary>The progress bar over a character while it serves; it keeps facing the camera.</summary>
public class SingleProgressSlider : Component
{
    internal Image[] _sprites = [];
    internal Slider? _slider;
    internal Transform? _cameraTransform;
    internal bool _isEnabled = true;

    public bool isEnabled => _isEnabled;

    /// <summary>The bar's value, 0 to 1.</summary>
    public float FillAmount => _slider?.Value ?? 0f;

    protected override void Start()
    {
        _cameraTransform ??= MainCamera.Find(World);
        if (_isEnabled) EnableSprites(false);
    }

    protected override void Update()
    {
        _cameraTransform ??= MainCamera.Find(World);
        if (_cameraTransform is not null) Transform.LookAt(_cameraTransform.Position);
    }

    public void FillSlider(float fillAmount)
    {
        if (!_isEnabled) EnableSprites(true);
        _slider?.SetValueWithoutNotify(fillAmount);
    }

    public void StopFilling()
    {
        if (_isEnabled) EnableSprites(false);
    }

    /// <summary>Shows or hides the bar's images.</summary>
    public void EnableSprites(bool state)
    {
        _isEnabled = state;
        foreach (var sprite in _sprites) sprite.Enabled = state;
    }
}
