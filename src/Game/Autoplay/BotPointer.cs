using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Input;

namespace MallStack.Game.Autoplay;

/// <summary>
/// The bot's one finger: it either holds the floating stick (pressed somewhere low on the screen
/// and dragged the way to go) or taps a screen point (release, press, release over three frames).
/// </summary>
public sealed class BotPointer
{
    readonly World _world;
    Vector2 _stickBase;
    bool _pressed;
    Vector2 _tapAt;
    int _tapFrames;

    public BotPointer(World world) => _world = world;

    /// <summary>A tap is under way: the frame belongs to it.</summary>
    public bool Tapping => _tapFrames > 0;

    public void Tap(Vector2 at)
    {
        _tapAt = at;
        _tapFrames = 3;
    }

    /// <summary>Writes the next frame of the tap in progress.</summary>
    public void StepTap(InputState input)
    {
        switch (_tapFrames--)
        {
            case 3: Release(input); break;
            case 2: input.SetPointer(_tapAt, true); _pressed = true; break;
            default: input.SetPointer(_tapAt, false); _pressed = false; break;
        }
    }

    /// <summary>Holds the stick pushed along <paramref name="direction"/> (unit length) on a stick of <paramref name="radius"/> pixels.</summary>
    public void Hold(InputState input, Vector2 direction, float radius)
    {
        if (!_pressed)
        {
            _stickBase = FreeSpot(input);
            input.SetPointer(_stickBase, true);
            _pressed = true;
            return;
        }
        input.SetPointer(_stickBase + direction * radius, true);
    }

    public void Release(InputState input)
    {
        if (!_pressed) return;
        input.SetPointer(_stickBase, false);
        _pressed = false;
    }

    /// <summary>A point low on the screen where no HUD element would take the press.</summary>
    Vector2 FreeSpot(InputState input)
    {
        float w = input.ScreenWidth, h = input.ScreenHeight;
        for (int i = 0; i < 5; i++)
        {
            var p = new Vector2(w * 0.5f, h * (0.25f + 0.1f * i));
            if (_world.UI.Raycast(p) is null) return p;
        }
        return new Vector2(w * 0.5f, h * 0.3f);
    }
}
