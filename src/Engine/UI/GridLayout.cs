using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.UI;

/// <summary>
/// Places the active children of its object in rows of <see cref="Columns"/> cells, in sibling
/// order from the top left, so reordering the children reorders what is shown.
/// </summary>
public sealed class GridLayout : Component
{
    public int Columns { get; set; } = 3;
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }

    /// <summary>Height of the rows the active children fill, in canvas units.</summary>
    public float ContentHeight { get; private set; }

    protected override void Awake() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        int columns = System.Math.Max(1, Columns);
        float rowWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        int n = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            int row = n / columns, column = n % columns;
            rect.AnchorMin = new Vector2(0.5f, 1f);
            rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = CellSize;
            rect.AnchoredPosition = new Vector2(-rowWidth / 2 + CellSize.X / 2 + column * (CellSize.X + Spacing.X),
                -(CellSize.Y / 2 + row * (CellSize.Y + Spacing.Y)));
            n++;
        }
        int rows = (n + columns - 1) / columns;
        ContentHeight = rows == 0 ? 0f : rows * CellSize.Y + (rows - 1) * Spacing.Y;
    }
}
