/*
 * Guards against garbage made by the UI in steady play. The tests build a busy scene, run frames
 * until caches and lists have reached their size, then compare the thread's allocated bytes before
 * and after more frames. The counter belongs to the current thread, so tests running in parallel
 * don't disturb it. Scene building must stay outside the measured stretch, because it allocates
 * freely.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;

namespace MallStack.Engine.Tests.UI;

public class UiFrameCostTests
{
    [Fact]
    public void Steady_frames_with_a_hud_a_list_world_bubbles_and_a_drag_allocate_nothing()
    {
        var ui = new UiScene(540, 960);
        new GameObject("cam").AddComponent<Camera>();
        for (int i = 0; i < 20; i++)
        {
            var b = ui.Button($"b{i}", null, 10 + i * 50, 1700, 40, 40);
            var label = new GameObject("label", b.Transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<TextLabel>().Text = "<b>9</b>/10";
        }
        var viewport = ui.Panel("list", null, 0, 0, 1080, 600);
        var list = viewport.GameObject.AddComponent<ScrollList>();
        var content = new GameObject("content", viewport.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        list.Content = content;
        var slider = ui.Panel("bar", null, 0, 800, 500, 40).GameObject.AddComponent<Slider>();
        slider.FillRect = ui.Panel("fill", slider.Transform, 0, 0, 0, 0).GetComponent<RectTransform>();
        // These 30 world canvases and the scene's overlay make up the 31 counted at the end. They
        // stand at depths 10 to 39, with x from -1.5 to 1.4.
        for (int i = 0; i < 30; i++)
        {
            var bubble = new GameObject($"bubble{i}").AddComponent<Canvas>();
            bubble.RenderMode = CanvasRenderMode.WorldSpace;
            bubble.Transform.Position = new Vector3((i - 15) * 0.1f, 0, 10 + i);
            ui.Panel("img", bubble.Transform, 0, 0, 100, 100);
        }
        new GameObject("stick", ui.Root).AddComponent<OnScreenJoystick>();

        ui.Down(270, 300);
        // Kept outside Steps so that the measured run carries on from frame 100, without a jump in
        // the pointer or slider.
        int frame = 0;
        void Steps(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // The pointer stays held while x sweeps from 270 to 309, so the drag never ends.
                ui.World.Input.SetPointer(new Vector2(270 + frame % 40, 300), true);
                // The value runs from 0 to 0.99 and changes each frame, which keeps the fill being
                // laid out.
                slider.Value = frame % 100 / 100f;
                ui.Frame();
                ui.World.UI.Layout(); // the renderer's pass before drawing
            }
        }
        // One hundred frames cover a full slider cycle and more than two pointer sweeps, so the
        // measured frames meet no new values.
        Steps(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(31, ui.World.UI.Canvases.Count);
    }

    [Fact]
    public void A_world_canvas_with_many_graphics_first_seen_in_play_grows_nothing()
    {
        var ui = new UiScene(540, 960);
        var camera = new GameObject("cam").AddComponent<Camera>();
        var sign = new GameObject("sign").AddComponent<Canvas>();
        sign.RenderMode = CanvasRenderMode.WorldSpace;
        sign.Transform.Position = new Vector3(0, 0, 10);
        for (int i = 0; i < 20; i++) ui.Panel($"digit{i}", sign.Transform, i * 5, 0, 5, 10);
        sign.GameObject.SetActive(false);
        sign.GameObject.SetActive(true); // shown once its parts are built, as a zone is
        camera.Transform.Rotation = Engine.Math.MathX.Euler(0, 180, 0); // looking away
        // Warms up the ordinary frame work while the sign is out of view, leaving only its first
        // appearance to be measured.
        for (int i = 0; i < 5; i++) ui.Frame();
        Assert.False(sign.IsVisible);

        camera.Transform.Rotation = System.Numerics.Quaternion.Identity;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // This single frame is the first to show the sign's 20 graphics, so storage that grew only
        // on first sight would appear in the count.
        ui.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sign.IsVisible);
        Assert.Equal(20, sign.Graphics.Count);
    }
}
