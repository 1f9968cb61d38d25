/*
 * Gives a customer's figure random colours, one visible hair style and a random body size. The
 * renderer groups and the pose are set from outside; Awake makes the first Roll, and the spawn
 * handler in MallScene calls Roll again for each spawned customer. Colours go straight onto the
 * renderers, while the size goes through CustomerPose, whose LateUpdate applies it.
 */
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;

namespace MallStack.Content.Customers;

/// <summary>
/// A customer's own look, drawn anew from the world's random numbers each time the customer
/// comes into the mall: skin tone, hair style and colour, shirt, trousers and shoes, and a
/// little height, so that a crowd reads as many people.
/// </summary>
public sealed class CustomerLook : Component
{
    public static readonly Color[] SkinTones =
        [Color.FromHex(0xF7D7BE), Color.FromHex(0xF0C09A), Color.FromHex(0xDDA47E), Color.FromHex(0xC08560), Color.FromHex(0x9A6446), Color.FromHex(0x70462F)];
    public static readonly Color[] HairColors =
        [Color.FromHex(0x2A1C14), Color.FromHex(0x4B3020), Color.FromHex(0x7A4A28), Color.FromHex(0xC89B5E), Color.FromHex(0x9A9AA0), Color.FromHex(0x17171C), Color.FromHex(0x9C4A2A)];
    // No yellow (the bought T-shirt) and no coral (the player's shirt).
    public static readonly Color[] ShirtColors =
        [Color.FromHex(0x4FA3E0), Color.FromHex(0x7FCB9A), Color.FromHex(0xE06C75), Color.FromHex(0x9575CD), Color.FromHex(0x4DB6AC),
         Color.FromHex(0xF48FB1), Color.FromHex(0xF5F5F5), Color.FromHex(0x5C6BC0), Color.FromHex(0x8D6E63), Color.FromHex(0x26A69A)];
    public static readonly Color[] TrouserColors =
        [Color.FromHex(0x2E3A4D), Color.FromHex(0x5D4037), Color.FromHex(0x6D6D6D), Color.FromHex(0x1F2A44), Color.FromHex(0x8D7B68),
         Color.FromHex(0x37474F), Color.FromHex(0x4A6B3A), Color.FromHex(0xB9A27A)];
    public static readonly Color[] ShoeColors = [Color.FromHex(0x3A3A3A), Color.FromHex(0x6B4B3A), Color.FromHex(0x8A8F99), Color.FromHex(0x2D3E50)];

    /// <summary>
    /// Empty by default, so a figure lacking a part is simply not painted there.
    /// </summary>
    internal MeshRenderer[] _skin = [];
    internal MeshRenderer[] _shirt = [];
    internal MeshRenderer[] _trousers = [];
    internal MeshRenderer[] _shoes = [];
    internal GameObject[] _hairStyles = [];
    internal MeshRenderer[] _hair = [];
    internal CustomerPose? _pose;

    public int HairStyle { get; private set; }
    /// <summary>
    /// Paint gives the whole group one colour, so the first renderer speaks for all; white stands
    /// in when there is none.
    /// </summary>
    public Color ShirtColor => _shirt.Length > 0 ? _shirt[0].Color : Color.White;
    public Color SkinColor => _skin.Length > 0 ? _skin[0].Color : Color.White;

    protected override bool ReceivesStepCalls => false;

    protected override void Awake() => Roll();

    /// <summary>Draws a new look.</summary>
    public void Roll()
    {
        Paint(_skin, Pick(SkinTones));
        Paint(_shirt, Pick(ShirtColors));
        Paint(_trousers, Pick(TrouserColors));
        Paint(_shoes, Pick(ShoeColors));
        // Drawn before the style; changing the order of draws changes which random number each
        // choice gets.
        var hair = Pick(HairColors);
        HairStyle = _hairStyles.Length == 0 ? 0 : Rand.Range(0, _hairStyles.Length);
        // Exactly one style stays active: with three styles and HairStyle 1, only the second
        // shows.
        for (int i = 0; i < _hairStyles.Length; i++) _hairStyles[i].SetActive(i == HairStyle);
        Paint(_hair, hair);
        if (_pose is not null)
        {
            float height = Rand.Range(0.9f, 1.06f);
            float girth = Rand.Range(0.94f, 1.08f);
            // CustomerPose rewrites the figure's scale in LateUpdate, so a scale set on the
            // transform here would be lost. Width and depth share the girth.
            _pose.RestScale = new Vector3(girth, height, girth);
        }
    }

    /// <summary>
    /// Relies on Range leaving out its upper bound, and on a palette that is not empty.
    /// </summary>
    private static Color Pick(Color[] colors) => colors[Rand.Range(0, colors.Length)];

    private static void Paint(MeshRenderer[] renderers, Color color)
    {
        foreach (var r in renderers) r.Color = color;
    }
}
