using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Game.Economy;
using MallStack.Game.Items;

namespace MallStack.Content.Economy;

/// <summary>
/// Builds a money pile: a floor pad that marks the spot, the resting bills in their grid and
/// the trigger the player walks into. The pile's origin is the grid's corner, because flying
/// bills aim at slots in the pile's own space; <paramref name="centre"/> is where the pad sits.
/// </summary>
public static class MoneyPileBuilder
{
    // A wooden tray, so the green bills stand out from it.
    private static readonly Color PadEdge = Color.FromHex(0x8D5B3A);
    private static void Coin(Transform look)
    {
        Prims.Shape(look, "Coin", PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.1f, 0.5f), Color.FromHex(0xF2B632));
        Prims.Shape(look, "Face", PrimitiveShape.Cylinder, new Vector3(0, 0.11f, 0), new Vector3(0.38f, 0.02f, 0.38f), Color.FromHex(0xFFD966));
        Prims.Shape(look, "Mark", PrimitiveShape.Box, new Vector3(0, 0.13f, 0), new Vector3(0.06f, 0.02f, 0.24f), Color.FromHex(0xC98A12));
    }

    private static readonly Color PadFill = Color.FromHex(0xB07A4F);

    /// <param name="layout">The pile's grid; the mall's usual one when not given.</param>
    public static SingleMoneyPile Create(Transform parent, Vector3 centre, string saveParameter, int startAmount, MoneyPrefab prefab,
        PileLayout? layout = null)
    {
        var grid = layout ?? MoneyTuning.PileLayout;
        int rows = grid.Rows, columns = grid.Columns;
        var half = new Vector3(rows * BillModel.Length / 2, 0, columns * BillModel.Width / 2);

        var obj = new Template("MoneyPile", () =>
        {
            var o = new GameObject("MoneyPile " + saveParameter, parent);
            o.Transform.LocalPosition = centre - half;

            var pad = new GameObject("Pad", o.Transform);
            pad.Transform.LocalPosition = half + new Vector3(0, 0.005f, 0);
            pad.Transform.LocalScale = new Vector3(half.X * 2 + 0.3f, 0.01f, half.Z * 2 + 0.3f);
            var edge = pad.AddComponent<MeshRenderer>();
            edge.Shape = PrimitiveShape.RoundedBox;
            edge.ShapeParam = 0.2f;
            edge.Color = PadEdge;
            var fill = new GameObject("Fill", pad.Transform);
            fill.Transform.LocalScale = new Vector3(0.86f, 1.2f, 0.82f);
            var fillRenderer = fill.AddComponent<MeshRenderer>();
            fillRenderer.Shape = PrimitiveShape.RoundedBox;
            fillRenderer.ShapeParam = 0.2f;
            fillRenderer.Color = PadFill;
            // A coin on the empty pad says what gathers here; the bills cover it as they come.
            Items.ItemParts.PadIcon(o.Transform, "PadIcon", half, MathF.Min(half.X, half.Z) * 1.6f, Coin);

            o.Layer = MallLayers.Zones;
            var zone = o.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Center = half + new Vector3(0, 0.5f, 0);
            zone.Size = new Vector3(half.X * 2 + 0.6f, 1f, half.Z * 2 + 0.6f);

            var trigger = o.AddComponent<SingleHandsTrigger>();
            var pile = o.AddComponent<SingleMoneyPile>();
            pile._handsTrigger = trigger;
            pile._saveParameter = saveParameter;
            pile._moneyPrefab = prefab;
            pile._rowAmount = rows;
            pile._columnAmount = columns;
            pile._maxLayers = grid.Layers;
            pile._staticMoneyParent = o.Transform;
            pile._staticMoney = pile.CreateStaticMoney();
            pile._needToSaveMoney = true;
            pile._hasStartAmount = startAmount > 0;
            pile._startAmount = startAmount;
            return o;
        }).Instantiate();
        return obj.GetComponent<SingleMoneyPile>()!;
    }
}
