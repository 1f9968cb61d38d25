/*
 * Builds the menu panel from the top down: ribbon, scrolling grid, then build button, with one
 * tile for each RoomType value. Option assembles a tile and stores its parts in a
 * SingleRoomOption, taking name, colour, picture key and priority from RoomKinds. Build finally
 * passes the animator, tiles, scroll content and button to the UIController, which is how the rest
 * of the game reaches them.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Economy;
using MallStack.Game.Frame;
using MallStack.Game.Screens;

namespace MallStack.Content.Screens;

/// <summary>The room-type menu: a card of room tiles, three to a row, and the build button under them.</summary>
internal static class RoomMenuBuilder
{
    /// <summary>
    /// Three cells and two gaps of 26 make 3 * 292 + 2 * 26 = 928, which fits the list's width of
    /// 960. A wider cell or gap has to stay within that.
    /// </summary>
    private static readonly Vector2 Cell = new(292, 300);
    /// <summary>
    /// Serves both as the locked tile's background and as the colour of the padlock's holes, which
    /// therefore look cut through.
    /// </summary>
    private static readonly Color Locked = Color.FromHex(0xB9B2A8);
    private static readonly Color Selected = Color.FromHex(0xFF9F43);

    public static void Build(UIController ui, Transform canvas)
    {
        var (animator, card) = HudArt.Panel(canvas, "RoomSelectMenu", new Vector2(1000, 1640), new Vector2(0, -20));
        HudArt.Ribbon(card.Transform, "Choose a room", 760);

        var list = UIFactory.ScrollList("Rooms", card.Transform, HudArt.Top, new Vector2(0, -118), new Vector2(960, 1296), 1296);
        var content = list.Content!;
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.Columns = 3;
        grid.CellSize = Cell;
        grid.Spacing = new Vector2(26, 24);

        var types = Enum.GetValues<RoomType>();
        var options = new SingleRoomOption[types.Length];
        for (int i = 0; i < types.Length; i++) options[i] = Option(content.Transform, types[i]);
        // Room for four rows: 4 * 300 + 3 * 24 + 20 = 1292, just under the 1296 of the viewport.
        // The 24 repeats the grid's vertical spacing and must change with it. Four rows hold 12
        // tiles, so a 13th room type needs a larger height here.
        content.SizeDelta = new Vector2(0, 4 * Cell.Y + 3 * 24 + 20);

        var build = HudArt.Button(card.Transform, "Build", HudArt.Bottom, new Vector2(0, 60), new Vector2(520, 156), HudArt.Green, HudArt.GreenDeep, "Build", 72);

        ui._roomSelectMenuAnimator = animator;
        // The animator sits on the panel's root, so this is the object to switch on or off for the
        // whole menu.
        ui._roomSelectMenuGameobject = animator.GameObject;
        ui._roomOptions = options;
        ui._selectShopContentTransform = content;
        ui._buildRoomButoon = build;
    }

    private static SingleRoomOption Option(Transform content, RoomType type)
    {
        var root = UIFactory.Rect(type.ToString(), content, HudArt.Top, Vector2.Zero, Cell);
        // Created before the background so that it lies behind it. The negative stretch makes it
        // reach 10 past the tile on each side, leaving an orange rim visible, and its larger
        // corner radius follows the tile's rounded corners.
        var selected = HudArt.Picture(root.Transform, "Selected", HudArt.Centre, Vector2.Zero, Vector2.Zero, Selected, 46);
        selected.GetComponent<RectTransform>()!.Stretch(-10);
        // Tiles start out unselected.
        selected.Enabled = false;
        var background = UIFactory.Fill("Background", root.Transform, Color.White, 38);
        var button = root.GameObject.AddComponent<Button>();

        var picture = HudArt.Picture(root.Transform, "Picture", HudArt.Top, new Vector2(0, -14), new Vector2(190, 190), Color.White, 0, RoomKinds.Icon(type));
        var strip = HudArt.Picture(root.Transform, "Strip", HudArt.Bottom, Vector2.Zero, new Vector2(Cell.X, 84), RoomKinds.Colour(type), 38);
        var name = UIFactory.Label("Name", root.Transform, HudArt.Bottom, new Vector2(0, 2), new Vector2(Cell.X - 24, 80), RoomKinds.Name(type), 40, Color.White);
        name.Bold = true;
        name.ShrinkToFit = true;
        name.OutlineColor = HudArt.Outline.WithAlpha(0.6f);
        name.OutlineWidth = 2.5f;

        var lockRoot = UIFactory.Rect("Lock", root.Transform, HudArt.Centre, new Vector2(0, 34), new Vector2(120, 140));
        Padlock(lockRoot.Transform);

        // Anchored to the top-right corner with positive offsets, so the badge hangs slightly
        // outside the tile.
        var badge = HudArt.Picture(root.Transform, "New", new Vector2(1, 1), new Vector2(10, 14), new Vector2(130, 64), HudArt.Red, 32);
        HudArt.Number(badge.Transform, "Text", HudArt.Centre, Vector2.Zero, new Vector2(120, 60), "NEW", 38, outline: 2.5f);

        var option = root.GameObject.AddComponent<SingleRoomOption>();
        option._roomType = type;
        option._optionButton = button;
        option.BackgroundImage = background;
        option.BackgroundImageSelected = selected;
        option.RoomImage = picture;
        option.LowPartImage = strip;
        option.NewImage = badge.GameObject;
        option.NameText = name;
        option.LockedImage = lockRoot.GameObject;
        option.BackgroundSpriteAvailable = Color.White;
        option.BackgroundSpriteLocked = Locked;
        option._priority = RoomKinds.Priority(type);
        return option;
    }

    // A padlock: a shackle (a ring drawn as a pill with a hole) over a body with a keyhole.
    private static void Padlock(Transform at)
    {
        var ink = Color.FromHex(0x6B635A);
        // The radius of 42 is half the width, which rounds the top into a semicircle.
        var shackle = HudArt.Picture(at, "Shackle", HudArt.Top, Vector2.Zero, new Vector2(84, 98), ink, 42);
        // Leaves a band 18 thick at the top and on both sides, since (84 - 48) / 2 = 18. The hole
        // runs down to 108, past the shackle's end at 98, but the body starts at 50 in the
        // 140-high root and covers the overhang.
        HudArt.Picture(shackle.Transform, "Hole", HudArt.Top, new Vector2(0, -18), new Vector2(48, 90), Locked, 24);
        var body = HudArt.Picture(at, "Body", HudArt.Bottom, Vector2.Zero, new Vector2(120, 90), ink, 18);
        HudArt.Picture(body.Transform, "Keyhole", HudArt.Centre, new Vector2(0, 7), new Vector2(22, 22), Locked, 11);
        // Spans -25 to 3 around the body's centre and the round keyhole spans -4 to 18, so the two
        // overlap and read as one shape.
        HudArt.Picture(body.Transform, "Slot", HudArt.Centre, new Vector2(0, -11), new Vector2(12, 28), Locked, 6);
    }
}
