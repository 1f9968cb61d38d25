namespace MallStack.Engine.UI;

public enum ImageFillMethod
{
    /// <summary>The whole rectangle is drawn.</summary>
    None,

    /// <summary>Drawn from the left edge (the right with <see cref="Image.FillFromEnd"/>) over <see cref="Image.FillAmount"/> of the width.</summary>
    Horizontal,

    /// <summary>Drawn from the bottom edge (the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A pie clockwise from twelve o'clock (counter-clockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}
