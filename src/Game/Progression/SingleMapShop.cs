using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;

namespace MallStack.Game.Progression;

/// <summary>
/// One mall on the map: its model (open or greyed with a lock) and the panel with the enter button
/// that a tap on an open mall shows.
/// </summary>
public sealed class SingleMapShop : Component
{
    internal Transform? _canvasTransform;
    internal Animator? _uiAnimator;
    internal Button? _enterButton;

    /// <summary>The parts of the mall's model; open they keep their own colours, locked they take the blocked tint.</summary>
    internal MeshRenderer[] _modelRenderer = [];
    internal Color _blockedMaterial = Color.FromHex(0x9AA3AD);
    internal GameObject? _lockGameobject;
    internal int _mapIndex;
    internal bool _isStartShop;
    internal bool _isUnlocked;

    private Color[] _unlockedMaterial = [];
    private bool _panelShown;

    public int MapIndex => _mapIndex;
    public bool IsUnlocked => _isUnlocked;
    public bool IsStartShop => _isStartShop;
    public bool IsPanelShown => _panelShown;
    public Button? EnterButton => _enterButton;

    protected override void Awake()
    {
        _unlockedMaterial = new Color[_modelRenderer.Length];
        for (int i = 0; i < _modelRenderer.Length; i++) _unlockedMaterial[i] = _modelRenderer[i].Color;
    }

    /// <summary>Opens or locks the mall on the map; the start mall is open whatever the answer.</summary>
    public void UnlockShop(bool state)
    {
        _isUnlocked = _isStartShop || state;
        for (int i = 0; i < _modelRenderer.Length; i++)
            _modelRenderer[i].Color = _isUnlocked ? _unlockedMaterial[i] : Color.Lerp(_unlockedMaterial[i], _blockedMaterial, 0.8f);
        _lockGameobject?.SetActive(!_isUnlocked);
    }

    public void ShowUI()
    {
        if (_panelShown) return;
        _panelShown = true;
        _uiAnimator?.SetTrigger("Show");
    }

    public void HideUI()
    {
        if (!_panelShown) return;
        _panelShown = false;
        _uiAnimator?.SetTrigger("Hide");
    }
}
