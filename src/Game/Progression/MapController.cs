using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;
using MallStack.Game.Screens;

namespace MallStack.Game.Progression;

/// <summary>
/// The mall map: which mall is active (the saved choice), and, once opened, the map's camera,
/// taps on the malls and drag or wheel scrolling between the camera's bounds. Entering a mall
/// saves the choice and raises <see cref="onMapSelect"/>, which restarts the scene in it.
/// </summary>
public sealed class MapController : Component, IMapScreen
{
    internal GameObject?[] _shopGameObjects = [];
    internal SingleMapShop[] _shopsOnMap = [];
    internal Camera? _mapCamera;
    internal UIController? _uiController;
    internal CameraManager? _cameraManager;
    internal LevelUpManager? _levelUpManager;
    internal CloudsController? _cloudsController;
    internal MapCarsController? _mapCarsController;
    internal int _mapObjectLayers = LayerMask.Everything;
    internal float _mapCameraLowestPosition = -10f, _mapCameraHighestPosition = 10f;
    internal float _mapmovementSensetivity = 0.02f;

    /// <summary>How far a tap reaches into the map: further than the camera is from the malls.</summary>
    internal float _tapRayLength = 10f;

    /// <summary>Camera travel along z per notch of the mouse wheel.</summary>
    internal float _wheelSensetivity = 1.5f;

    internal SingleMapShop? _currentlySelectedShop;
    internal Vector2 _inputStart;
    internal Vector3 _startCameraPosition;
    internal Vector3 _calculatedCameraPosition;
    internal string _savePath = "CurrentShop";
    internal bool _isMapActive;
    internal bool _isScrollingMap;

    private Action? _goToShop;

    public event Action? onMapSelect;

    public bool IsMapActive => _isMapActive;
    public bool IsScrollingMap => _isScrollingMap;
    public SingleMapShop? SelectedShop => _currentlySelectedShop;

    /// <summary>
    /// The mall to build from a saved choice: a choice outside the malls there are (a mall since
    /// removed, or a damaged value) gives the first mall.
    /// </summary>
    public static int ChooseShop(int saved, int shopCount) => saved >= 0 && saved < shopCount ? saved : 0;

    public int CurrentShopIndex => ChooseShop(SavedValues.Read(_savePath), _shopGameObjects.Length);

    /// <summary>Activates the chosen mall; the game start calls it first.</summary>
    public void InitializeCurrentMap() => GetCurrentShop()?.SetActive(true);

    public GameObject? GetCurrentShop() => _shopGameObjects.Length == 0 ? null : _shopGameObjects[CurrentShopIndex];

    protected override void Awake()
    {
        _goToShop = GoToShop;
        foreach (var shop in _shopsOnMap) shop.EnterButton?.OnClick.AddListener(_goToShop);
    }

    public void OpenMap()
    {
        if (_isMapActive) return;
        _isMapActive = true;
        var cameras = _cameraManager ?? CameraManager.Current;
        // The rig has no animation of its own to start the clouds, so the map starts them.
        _uiController?.MakeCloudEffect();
        cameras?.ChangeCameraToMap();
        _uiController?.EnableJoystick(false);
        _cloudsController?.EnableController(true);
        _mapCarsController?.EnableController(true);
        var levels = _levelUpManager ?? LevelUpManager.Current;
        foreach (var shop in _shopsOnMap) shop.UnlockShop(levels?.IsMallUnlocked(shop.MapIndex) ?? false);
    }

    protected override void Update()
    {
        if (!_isMapActive || _mapCamera is null) return;
        var input = World.Input;
        // A press on a panel's button belongs to the button: it must not select the mall behind it.
        // A quick click is released within the frame of its press, so the press is over by now: the
        // pointer still over the UI tells the same.
        if (input.PointerWentDown && !World.UI.IsPressOnUI && !World.UI.IsPointerOverUI) PointerDown(input.PointerPosition, input.ScreenSize);
        if (input.PointerWentUp) _isScrollingMap = false;
        else if (_isScrollingMap) ScrollMap(input.PointerPosition.Y);
        if (input.ScrollDelta != 0 && !_isScrollingMap) Wheel(input.ScrollDelta);
    }

    internal void PointerDown(Vector2 screen, Vector2 screenSize)
    {
        _mapCamera!.ScreenPointToRay(screen, screenSize, out var origin, out var direction);
        if (World.Physics.Raycast(origin, direction, out var hit, _tapRayLength, _mapObjectLayers, hitTriggers: true)
            && hit.Collider.GameObject.GetComponentInParent<SingleMapShop>() is { } shop)
        {
            _currentlySelectedShop = shop;
            if (!shop.IsUnlocked) return;
            foreach (var other in _shopsOnMap)
                if (other != shop) other.HideUI();
            shop.ShowUI();
            return;
        }
        _inputStart = screen;
        _startCameraPosition = _mapCamera.Transform.LocalPosition;
        _isScrollingMap = true;
    }

    /// <summary>Moves the camera along its local z by the drag since it began; dragging down moves it to higher z.</summary>
    internal void ScrollMap(float pointerY)
    {
        float d = _inputStart.Y - pointerY;
        var p = _startCameraPosition;
        p.Z = Clamp(p.Z + d * _mapmovementSensetivity);
        _calculatedCameraPosition = p;
        _mapCamera!.Transform.LocalPosition = p;
    }

    private void Wheel(float notches)
    {
        var p = _mapCamera!.Transform.LocalPosition;
        p.Z = Clamp(p.Z + notches * _wheelSensetivity);
        _calculatedCameraPosition = p;
        _mapCamera.Transform.LocalPosition = p;
    }

    private float Clamp(float z)
    {
        if (z > _mapCameraHighestPosition) z = _mapCameraHighestPosition;
        if (z < _mapCameraLowestPosition) z = _mapCameraLowestPosition;
        return z;
    }

    /// <summary>The enter button: saves the chosen mall and restarts in it. Only an open mall can be entered.</summary>
    public void GoToShop()
    {
        var shop = _currentlySelectedShop;
        if (shop is null || !shop.IsUnlocked) return;
        SavedValues.Write(_savePath, shop.MapIndex);
        onMapSelect?.Invoke();
    }
}
