using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Game.Screens;

namespace MallStack.Game.Autoplay;

/// <summary>
/// The first launch as a player goes through it: tap a character on the stage (found by looking
/// along the camera's rays over the screen), then the button that confirms. The loading screen
/// after it asks for nothing.
/// </summary>
public sealed class BotIntro
{
    const int Columns = 12, Rows = 20;
    const float RayLength = 200f;

    readonly World _world;
    readonly bool _boy;
    Vector2? _characterAt;
    bool _tapped;

    /// <param name="boy">Which of the two to choose.</param>
    public BotIntro(World world, bool boy)
    {
        _world = world;
        _boy = boy;
    }

    /// <summary>Whether the character choice is on the screen.</summary>
    public static bool Showing => LoadingManager.Current is { IsSelectingSkin: true };

    /// <summary>The character chosen, once confirmed ("boy" or "girl").</summary>
    public string? Chosen { get; private set; }

    /// <summary>The next screen point to tap, or none while the stage settles.</summary>
    public Vector2? Next(BotButtons buttons)
    {
        var loading = LoadingManager.Current;
        if (loading is null || !loading.IsSelectingSkin) return null;
        if (_tapped && loading.IsMaleSelected == _boy && buttons.At(loading._selectCharacterButton) is { } confirm)
        {
            Chosen = _boy ? "boy" : "girl";
            return confirm;
        }
        _characterAt ??= Find(loading);
        if (_characterAt is null) return null;
        _tapped = true;
        return _characterAt;
    }

    /// <summary>A screen point whose ray meets the wanted character.</summary>
    Vector2? Find(LoadingManager loading)
    {
        if (loading._loadingSceneCamera is not { IsDestroyed: false } camera) return null;
        var input = _world.Input;
        var size = input.ScreenSize;
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
            {
                var p = new Vector2((column + 0.5f) * size.X / Columns, (row + 0.5f) * size.Y / Rows);
                if (Hits(camera, p, size, loading._skinOptionLayer)) return p;
            }
        return null;
    }

    bool Hits(Camera camera, Vector2 p, Vector2 size, int layers)
    {
        camera.ScreenPointToRay(p, size, out var origin, out var direction);
        return _world.Physics.Raycast(origin, direction, out var hit, RayLength, layers)
               && hit.Collider.GetComponentInParent<SingleBaseSkin>() is { } skin && skin.IsMale == _boy;
    }
}
