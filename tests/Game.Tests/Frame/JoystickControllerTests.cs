/*
 * Checks how a pointer on the screen becomes a JoystickController value and a handle position. Hud
 * builds a fresh world with a canvas, a background and the stick; a test moves the pointer through
 * Hud.Pointer, which also runs the frames, and then reads the stick.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.UI;
using MallStack.Game.Frame;

namespace MallStack.Game.Tests.Frame;

public class JoystickControllerTests
{
    private sealed class Hud
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so the world exists before the
        /// game objects, whose constructors are not given one.
        /// </summary>
        public readonly World World = new();
        public readonly JoystickController Stick;
        public readonly RectTransform Handle;

        public Hud()
        {
            // Half the reference resolution: one canvas unit is half a pixel.
            World.Input.SetScreen(540, 960);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            new GameObject("Input").AddComponent<InputManager>();
            // The middle is pixel (150, 150) and the half size is 50 pixels, at half a pixel per
            // unit.
            var bg = new GameObject("Background", canvas.Transform).AddComponent<RectTransform>()
                .Place(Vector2.Zero, new Vector2(300, 300), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
            Handle = new GameObject("Handle", bg.Transform).AddComponent<RectTransform>();
            Stick = new GameObject("Joystick", canvas.Transform).AddComponent(new JoystickController
            {
                background = bg, handle = Handle, _canvas = canvas, _handleRange = 0.8f,
            });
            World.Tick(1f / 60f);
        }

        public void Pointer(float x, float y, bool pressed)
        {
            World.Input.SetPointer(new Vector2(x, y), pressed);
            World.Tick(1f / 60f);
            World.Tick(1f / 60f);
        }
    }

    /// <summary>
    /// Pixel x 250 lies 100 pixels right of the middle: 100 / 50 = 2, and the handle goes to 100 *
    /// 2 * 0.8 = 160 units.
    /// </summary>
    [Theory]
    [InlineData(150, 150, 0, 0)]
    [InlineData(200, 150, 1, 0)]
    [InlineData(250, 150, 2, 0)]
    [InlineData(125, 175, -0.5f, 0.5f)]
    public void ValueIsTheOffsetInHalfSizesUnclamped(float x, float y, float ex, float ey)
    {
        var hud = new Hud();
        hud.Pointer(x, y, true);
        Assert.Equal(ex, hud.Stick.Horizontal, 1e-4f);
        Assert.Equal(ey, hud.Stick.Vertical, 1e-4f);
        Assert.Equal(new Vector2(100 * ex * 0.8f, 100 * ey * 0.8f), hud.Handle.AnchoredPosition);
    }

    [Fact]
    public void ReleaseKeepsTheLastValueUntilTheNextPress()
    {
        var hud = new Hud();
        hud.Pointer(200, 150, true);
        hud.Pointer(200, 150, false);
        // Moving the pointer while it is up must not change the value either.
        hud.Pointer(100, 150, false);
        Assert.Equal(new Vector2(1, 0), hud.Stick.Direction);
        hud.Pointer(150, 200, true);
        Assert.Equal(new Vector2(0, 1), hud.Stick.Direction);
    }
}
