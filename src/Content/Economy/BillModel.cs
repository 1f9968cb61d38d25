using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Economy;

namespace MallStack.Content.Economy;

/// <summary>
/// The banknote: a green note with a pale border band, a cream medallion with a dark seal in
/// the middle and two corner marks, thin enough to stack neatly. Every detail is a little
/// thicker than the note so it shows from both sides while the bill spins.
/// </summary>
public static class BillModel
{
    /// <summary>Slot pitch along x, y and z; the drawn note is a little smaller so stacked bills read as separate.</summary>
    public const float Length = 0.64f;
    public const float Thickness = 0.075f;
    public const float Width = 0.32f;

    public static readonly Color NoteGreen = Color.FromHex(0x43A047);
    public static readonly Color BandGreen = Color.FromHex(0x9CCC65);
    public static readonly Color InkGreen = Color.FromHex(0x2E7D32);
    public static readonly Color Cream = Color.FromHex(0xDCEDC8);

    public static MoneyPrefab Prefab(int worth) => new(new Template("Bill", Build), worth);

    public static GameObject Build()
    {
        var root = new GameObject("Bill");
        var bill = root.AddComponent<SingleMoney>();
        bill.MoneyLenght = Length;
        bill.MoneyHieght = Thickness;
        bill.MoneyWidth = Width;

        // The body; details are placed in its unit space, so they scale with it.
        var body = new GameObject("Note", root.Transform);
        body.Transform.LocalScale = new(Length * 0.96f, Thickness * 0.86f, Width * 0.94f);
        var note = body.AddComponent<MeshRenderer>();
        note.Shape = PrimitiveShape.RoundedBox;
        note.ShapeParam = 0.08f;
        note.Color = NoteGreen;
        bill.MoneyRenderer = note;

        // A pale band just inside the edge, then the note's colour again inside it.
        Part(body, "Band", PrimitiveShape.Box, BandGreen, new(0, 0, 0), new(0.9f, 1.08f, 0.82f));
        Part(body, "Field", PrimitiveShape.Box, NoteGreen, new(0, 0, 0), new(0.84f, 1.16f, 0.7f));

        // The medallion: round on the note, so its x and z scales undo the note's proportions.
        float aspect = Length / Width;
        Part(body, "Medallion", PrimitiveShape.Cylinder, Cream, new(0, 0, 0), new(0.3f, 1.24f, 0.3f * aspect));
        Part(body, "Seal", PrimitiveShape.Cylinder, InkGreen, new(0, 0, 0), new(0.17f, 1.32f, 0.17f * aspect));

        // Corner marks where a note carries its value.
        Part(body, "MarkLeft", PrimitiveShape.Cylinder, Cream, new(-0.33f, 0, 0.2f), new(0.09f, 1.24f, 0.09f * aspect));
        Part(body, "MarkRight", PrimitiveShape.Cylinder, Cream, new(0.33f, 0, -0.2f), new(0.09f, 1.24f, 0.09f * aspect));
        return root;
    }

    private static void Part(GameObject body, string name, PrimitiveShape shape, Color color,
        System.Numerics.Vector3 position, System.Numerics.Vector3 scale)
    {
        var part = new GameObject(name, body.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
    }
}
