using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;

namespace MallStack.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 1920, 0f, 0.5f)]   // matched by width
    [InlineData(540, 1920, 1f, 1f)]     // matched by height
    [InlineData(540, 1920, 0.5f, 0.70710677f)] // blended in log space
    [InlineData(1920, 1080, 0f, 1.7777778f)]   // a landscape window matched by width
    [InlineData(1920, 1080, 1f, 0.5625f)]      // and by height
    public void Overlay_scale_follows_the_reference_resolution(int width, int height, float match, float expected)
    {
        var ui = new UiScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Frame();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / expected, ui.Canvas.Size);
    }

    [Fact]
    public void Anchors_pivot_position_size_and_scale_give_the_screen_rectangle()
    {
        var ui = new UiScene(540, 960); // scale 0.5: canvas is 1080 x 1920 units
        // Top bar: stretched across the top, 200 units high, 20 units inset from the sides.
        var bar = new GameObject("bar", ui.Root).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(-40, 200);
        // A 100-unit badge centred on the bar's right end, doubled in size.
        var badgeObj = new GameObject("badge", bar.Transform);
        var badge = badgeObj.AddComponent<RectTransform>().Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        badgeObj.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("inner", badgeObj.Transform).AddComponent<RectTransform>().Stretch(10);
        ui.Frame();

        Assert.Equal(new UIRect(20, 1720, 1040, 200), bar.LocalRect);
        Assert.Equal(new UIRect(10, 860, 520, 100), bar.ScreenRect);
        // Badge centre at (1060, 1820) units = (530, 910) px; 200 units wide after scaling = 100 px.
        Assert.Equal(new UIRect(480, 860, 100, 100), badge.ScreenRect);
        // The inset child scales with its parent: 80 units inside, doubled, halved to pixels.
        Assert.Equal(new UIRect(490, 870, 80, 80), child.ScreenRect);
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_left_out_and_groups_fade_their_subtree()
    {
        var ui = new UiScene();
        var panel = ui.Panel("panel", null, 0, 0, 500, 500);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var icon = ui.Panel("icon", panel.Transform, 10, 10, 50, 50);
        icon.Color = new Math.Color(1, 0, 0, 0.8f);
        var hidden = ui.Panel("hidden", panel.Transform, 10, 10, 50, 50);
        hidden.GameObject.SetActive(false);
        var off = ui.Panel("off", null, 0, 0, 50, 50);
        off.Enabled = false;
        ui.Frame();

        Assert.Equal(new Graphic[] { panel, icon }, ui.Canvas.Graphics);
        Assert.Equal(0.4f, icon.DrawColor.A, 4);
        Assert.Equal(1f, icon.DrawColor.R);
    }

    [Fact]
    public void Canvases_draw_world_ones_far_to_near_then_overlays_by_sort_order()
    {
        var ui = new UiScene();
        var camObj = new GameObject("cam");
        camObj.AddComponent<Camera>();
        var top = new GameObject("top").AddComponent<Canvas>();
        top.SortOrder = 5;
        Canvas World(string name, float z)
        {
            var c = new GameObject(name).AddComponent<Canvas>();
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.Transform.Position = new Vector3(0, 0, z);
            return c;
        }
        var near = World("near", 5);
        var far = World("far", 20);
        var behind = World("behind", -5);
        var beyond = World("beyond", 500); // past the camera's far plane
        var aside = World("aside", 5);
        aside.Transform.Position = new Vector3(50, 0, 5); // off the side of the screen
        ui.Frame();

        Assert.Equal(new[] { far, near, ui.Canvas, top }, ui.World.UI.Canvases);
        Assert.False(behind.IsVisible || beyond.IsVisible || aside.IsVisible);
    }

    [Fact]
    public void World_canvas_lands_at_its_projected_position_scaled_by_distance()
    {
        var ui = new UiScene(1000, 1000);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 90f; // focal length = half the screen height = 500 px
        var canvas = new GameObject("bubble").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldSize = new Vector2(100, 50);
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        canvas.Transform.Position = new Vector3(2, 1, 10); // right and up of the view axis
        var fill = new GameObject("fill", canvas.Transform).AddComponent<RectTransform>().Stretch();
        ui.Frame();

        // Centre: 500 + 2·500/10 = 600, 500 + 1·500/10 = 550. Scale: 500/10 · 0.01 = 0.5 px per unit.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new UIRect(575, 537.5f, 50, 25), fill.ScreenRect);
    }
}
