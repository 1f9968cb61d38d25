/*
 * Provides the small world that the UI tests run in. The constructor makes a World, sets the
 * screen size and adds one canvas; Panel and Button then place elements on it, and the pointer
 * helpers set input and tick one frame.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Engine.Tests.UI;

/// <summary>A world with one overlay canvas and helpers to place elements (bottom-left anchored) and drive the pointer.</summary>
internal sealed class UiScene
{
    /// <summary>
    /// Speeds in the tests depend on this step: 20 units in one frame is 1200 per second.
    /// </summary>
    public const float Dt = 1f / 60f;

    public UiScene(int width = 1080, int height = 1920)
    {
        // The world must come first: the canvas object is created without being handed one, yet
        // ends up in it.
        World = new World();
        World.Input.SetScreen(width, height);
        Canvas = new GameObject("canvas").AddComponent<Canvas>();
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public Image Panel(string name, Transform? parent, float x, float y, float w, float h)
    {
        // A null parent means the canvas root.
        var obj = new GameObject(name, parent ?? Root);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return obj.AddComponent<Image>();
    }

    public Button Button(string name, Transform? parent, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var image = Panel(name, parent, x, y, w, h);
        var button = image.GameObject.AddComponent<Button>();
        // Added before any listener of the test, so the name is logged before that listener runs.
        if (clicks is not null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Frame() => World.Tick(Dt);

    public void Down(float x, float y) { World.Input.SetPointer(new Vector2(x, y), true); Frame(); }
    /// <summary>
    /// Does the same as Down; it counts as a move only because the pointer is already held.
    /// </summary>
    public void Move(float x, float y) { World.Input.SetPointer(new Vector2(x, y), true); Frame(); }
    public void Up(float x, float y) { World.Input.SetPointer(new Vector2(x, y), false); Frame(); }

    /// <summary>A press and release that both happen between two frames.</summary>
    public void Tap(float x, float y)
    {
        // Queued as events, since setting the pointer state twice before a frame could lose the
        // press.
        World.Input.PushPointerDown(new Vector2(x, y));
        World.Input.PushPointerUp(new Vector2(x, y));
        Frame();
    }
}
