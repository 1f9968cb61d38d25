/*
 * Builds the small mall models for the map out of coloured primitives. Build picks one of three
 * layouts by map index, and each layout uses Lot for its car park and Sign for its name board.
 * Pieces are placed in the model's own space with the front towards negative z, the side the map
 * camera looks from. MapBuilder scales the finished model and then collects its renderers, so a
 * piece added later would be missing from the shop's list.
 */
using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;

namespace MallStack.Content.Screens;

/// <summary>
/// The malls as the map shows them, small and each its own shape: the first a long box with a glass
/// front, the second two wings round a plaza, the third a round food hall under a dome with stalls.
/// </summary>
public static class MapMallModels
{
    /// <summary>
    /// Also used for the fountain's water, so changing it recolours more than windows.
    /// </summary>
    private static readonly Color Glass = Color.FromHex(0x8FD0EE);
    private static readonly Color Asphalt = Color.FromHex(0x8C919B);
    private static readonly Color Paint = Color.FromHex(0xF7F5EF);

    /// <summary>
    /// Indexes other than 0 and 1 all give the food park, so a fourth mall would look like the
    /// third until it has its own case.
    /// </summary>
    public static void Build(Transform model, int index)
    {
        switch (index)
        {
            case 0: CityMall(model); break;
            case 1: TwinPlaza(model); break;
            default: FoodPark(model); break;
        }
    }

    /// <summary>
    /// Bay lines start 1.2 from the left edge and repeat every 1.6 while they stay more than 0.6
    /// from the right one. A width of 14 gives eight lines, from -5.8 to 5.4; the next, at 7.0, is
    /// past the limit of 6.4.
    /// </summary>
    private static void Lot(Transform m, float z, float width)
    {
        Prims.Box(m, "Lot", new Vector3(0, -0.02f, z), new Vector3(width, 0.06f, 4.5f), Asphalt);
        for (float x = -width / 2 + 1.2f; x < width / 2 - 0.6f; x += 1.6f)
            Prims.Box(m, "Line", new Vector3(x, 0.02f, z), new Vector3(0.12f, 0.03f, 3.2f), Paint);
    }

    /// <summary>
    /// The board's face is 0.15 in front of its centre and the strip spans 0.15 to 0.19, so it
    /// rests on the face. The strip is a plain bar, not letters, at 70% of the width: 4.2 on a sign
    /// of 6.
    /// </summary>
    private static void Sign(Transform m, Vector3 at, float width, Color color)
    {
        Prims.Shape(m, "Sign", PrimitiveShape.RoundedBox, at, new Vector3(width, 1.1f, 0.3f), color, shapeParam: 0.3f);
        Prims.Box(m, "SignText", at + new Vector3(0, 0, -0.17f), new Vector3(width * 0.7f, 0.25f, 0.04f), Paint);
    }

    private static void CityMall(Transform m)
    {
        var wall = Color.FromHex(0xF2E6D0);
        var roof = Color.FromHex(0xE8574A);
        Lot(m, -7.5f, 14f);
        Prims.Box(m, "Hall", new Vector3(0, 2f, 1f), new Vector3(14f, 4f, 10f), wall);
        Prims.Box(m, "Roof", new Vector3(0, 4.2f, 1f), new Vector3(14.6f, 0.4f, 10.6f), roof);
        // The hall runs from z -4 to 6, so this thin pane sits right on its front wall; moving or
        // resizing the hall means moving the glass, canopy and sign too.
        Prims.Box(m, "Front", new Vector3(0, 1.6f, -4.05f), new Vector3(9f, 2.6f, 0.1f), Glass);
        Prims.Box(m, "Canopy", new Vector3(0, 3.1f, -4.8f), new Vector3(10f, 0.25f, 1.6f), roof);
        // Skylights stand at x -4, 0 and 4, with their bases sunk 0.05 into the roof, whose top is
        // at 4.4, so no gap shows.
        for (int i = -1; i <= 1; i++)
            Prims.Box(m, "Skylight", new Vector3(i * 4f, 4.5f, 1f), new Vector3(2.4f, 0.3f, 6f), Glass);
        Sign(m, new Vector3(0, 4.9f, -3.9f), 6f, Color.FromHex(0x3E8FE0));
    }

    private static void TwinPlaza(Transform m)
    {
        var wall = Color.FromHex(0xDDEBF5);
        var roof = Color.FromHex(0x3E8FE0);
        Lot(m, -8f, 15f);
        // Mirrors one wing to both sides. Each covers 1.8 to 7.4 from the middle, leaving a plaza
        // 3.6 wide.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Prims.Box(m, "Wing", new Vector3(side * 4.6f, 2.5f, 0.5f), new Vector3(5.6f, 5f, 11f), wall);
            Prims.Box(m, "WingRoof", new Vector3(side * 4.6f, 5.2f, 0.5f), new Vector3(6f, 0.4f, 11.4f), roof);
            Prims.Box(m, "WingGlass", new Vector3(side * 4.6f, 2f, -5.05f), new Vector3(4f, 3f, 0.1f), Glass);
        }
        // The bridge between the wings and the plaza under it.
        Prims.Box(m, "Bridge", new Vector3(0, 3.6f, 3.5f), new Vector3(3.8f, 1.8f, 4f), wall);
        // The glass fills the 3.6 gap exactly, while the bridge itself is 3.8 wide and runs 0.1
        // into each wing to close the joints.
        Prims.Box(m, "BridgeGlass", new Vector3(0, 3.6f, 1.45f), new Vector3(3.6f, 1.2f, 0.1f), Glass);
        Prims.Shape(m, "Fountain", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, -1.5f), new Vector3(2f, 0.4f, 2f), Color.FromHex(0xE4DED4));
        // The water's top, 0.45, is just above the basin's 0.4, and its smaller width leaves a rim
        // of 0.2.
        Prims.Shape(m, "Water", PrimitiveShape.Cylinder, new Vector3(0, 0.42f, -1.5f), new Vector3(1.6f, 0.06f, 1.6f), Glass);
        Sign(m, new Vector3(0, 6.2f, 3.4f), 5f, Color.FromHex(0xFF9F43));
    }

    private static void FoodPark(Transform m)
    {
        var wall = Color.FromHex(0xFFF3DC);
        Lot(m, -8f, 14f);
        Prims.Shape(m, "Hall", PrimitiveShape.Cylinder, new Vector3(0, 2f, 1f), new Vector3(12f, 4f, 12f), wall);
        // Centred on the hall's top at 4, so only the upper half shows, rising to 6.5. It is 1
        // narrower than the hall, which leaves a ledge of 0.5 all round.
        Prims.Shape(m, "Dome", PrimitiveShape.Sphere, new Vector3(0, 4f, 1f), new Vector3(11f, 5f, 11f), Color.FromHex(0xFFC93C));
        Prims.Shape(m, "Top", PrimitiveShape.Cylinder, new Vector3(0, 6.6f, 1f), new Vector3(1.2f, 0.6f, 1.2f), Color.FromHex(0xE8782A));
        Prims.Box(m, "Door", new Vector3(0, 1.3f, -5.0f), new Vector3(4f, 2.6f, 0.3f), Glass);
        // Stalls with striped awnings round the front, and tables with parasols.
        Color[] awnings = [Color.FromHex(0xE8574A), Color.FromHex(0x4CBF5A), Color.FromHex(0x8E6BD8)];
        for (int i = 0; i < 3; i++)
        {
            float x = -5f + i * 5f;
            // The middle stall stands at z -5.6 and the outer two at -4.8, following the curve of
            // the round hall. Each awning is one flat colour, set 0.3 further forward than its
            // stall.
            Prims.Box(m, "Stall", new Vector3(x, 0.6f, -5.6f + (i == 1 ? -0.0f : 0.8f)), new Vector3(1.6f, 1.2f, 1.2f), wall);
            Prims.Box(m, "Awning", new Vector3(x, 1.35f, -5.9f + (i == 1 ? -0.0f : 0.8f)), new Vector3(1.9f, 0.2f, 1.5f), awnings[i]);
        }
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -3f : 3f;
            // Takes the second and third awning colours, so the two parasols differ.
            Prims.Shape(m, "Parasol", PrimitiveShape.Cone, new Vector3(x, 1.7f, -3.2f), new Vector3(1.6f, 0.6f, 1.6f), awnings[(i + 1) % 3]);
            Prims.Shape(m, "Pole", PrimitiveShape.Cylinder, new Vector3(x, 0.8f, -3.2f), new Vector3(0.1f, 1.6f, 0.1f), Paint);
        }
        // The sign's lower edge, 3.6 - 0.55 = 3.05, clears the top of the door at 2.6.
        Sign(m, new Vector3(0, 3.6f, -5.3f), 5f, Color.FromHex(0xE8574A));
    }
}
