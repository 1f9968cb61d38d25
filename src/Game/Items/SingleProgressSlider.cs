using MallStack.Engine.Core;

namespace MallStack.Game.Items;

/// <summary>The progress bar over a character while it serves; it keeps facing the camera.</summary>
public class SingleProgressSlider : Component
{
    internal GameObject[] _sprites = [];
    internal Transform? _cameraTransform;
    internal bool _isEnabled = true;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float FillAmount { get; private set; }

    public bool isEnabled => _isEnabled;

    protected override void Start()
    {
        _cameraTransform ??= MainCamera.Find(World);
        if (_isEnabled) ShowImages(false);
    }

    protected override void Update()
    {
        _cameraTransform ??= MainCamera.Find(World);
        if (_cameraTransform is not null) Transform.LookAt(_cameraTransform.Position);
    }

    public void FillSlider(float fillAmount)
    {
        if (!_isEnabled) ShowImages(true);
        FillAmount = fillAmount;
    }

    public void StopFilling()
    {
        if (_isEnabled) ShowImages(false);
    }

    private void ShowImages(bool state)
    {
        _isEnabled = state;
        foreach (var sprite in _sprites) sprite.SetActive(state);
    }
}
