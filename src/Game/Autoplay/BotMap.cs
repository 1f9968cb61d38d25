using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Progression;

namespace MallStack.Game.Autoplay;

/// <summary>
/// Moving on to the next mall as a player does: standing in the map entrance it presses the map
/// button; on the map it taps the mall (found by looking along the map camera's rays over the
/// screen, turning the wheel when the mall is out of view), then its ENTER button.
/// </summary>
public sealed class BotMap
{
    const int Columns = 9, Rows = 16;
    const int WheelNotches = 12;

    readonly World _world;
    readonly BotScene _scene;
    int _notches;
    float _wheel = 1f;

    public BotMap(World world, BotScene scene)
    {
        _world = world;
        _scene = scene;
    }

    /// <summary>The mall the bot is on its way to, once it has decided to move on.</summary>
    public int? Heading { get; set; }

    /// <summary>The next mall, when it is open and the one being played has nothing left to buy.</summary>
    public int? NextMall()
    {
        var map = _world.FindFirst<MapController>();
        var levels = LevelUpManager.Current;
        if (map is null || levels is null) return null;
        int next = map.CurrentShopIndex + 1;
        if (next >= map._shopsOnMap.Length || !levels.IsMallUnlocked(next)) return null;
        return next;
    }

    /// <summary>Whether the map is on the screen, and the mall being played.</summary>
    public bool MapShown(out int current)
    {
        var map = _world.FindFirst<MapController>();
        current = map?.CurrentShopIndex ?? 0;
        return map is { IsMapActive: true };
    }

    /// <summary>The screen point to press on the way into the mall <see cref="Heading"/>, or none. <paramref name="scroll"/>: turn the wheel by that much there instead.</summary>
    public Vector2? Next(BotButtons buttons, out float scroll)
    {
        scroll = 0;
        if (Heading is not { } target) return null;
        var map = _world.FindFirst<MapController>();
        if (map is null) return null;
        if (!map.IsMapActive)
        {
            _notches = 0;
            return buttons.At(_scene.Hud?._openMapButton);
        }
        SingleMapShop? shop = null;
        foreach (var s in map._shopsOnMap)
            if (s.MapIndex == target) shop = s;
        if (shop is null) return null;
        if (shop.IsPanelShown && buttons.At(shop.EnterButton) is { } enter) return enter;
        if (Find(map, shop) is { } at) return at;
        // Out of view: turn the wheel one way, then the other.
        if (++_notches > WheelNotches)
        {
            _notches = 0;
            _wheel = -_wheel;
        }
        scroll = _wheel;
        var input = _world.Input;
        return new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f);
    }

    /// <summary>A screen point whose ray meets the mall's tap box (and no HUD over it).</summary>
    Vector2? Find(MapController map, SingleMapShop shop)
    {
        if (map._mapCamera is not { } camera) return null;
        var size = _world.Input.ScreenSize;
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
            {
                var p = new Vector2((column + 0.5f) * size.X / Columns, (row + 0.5f) * size.Y / Rows);
                if (_world.UI.Raycast(p) is not null) continue;
                camera.ScreenPointToRay(p, size, out var origin, out var direction);
                if (_world.Physics.Raycast(origin, direction, out var hit, map._tapRayLength, map._mapObjectLayers, hitTriggers: true)
                    && ReferenceEquals(hit.Collider.GameObject.GetComponentInParent<SingleMapShop>(), shop)) return p;
            }
        return null;
    }
}
