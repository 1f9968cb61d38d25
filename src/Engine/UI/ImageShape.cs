namespace MallStack.Engine.UI;

/// <summary>The outline of a plain (icon-less) image.</summary>
public enum ImageShape
{
    /// <summary>A rectangle, its corners rounded by the image's corner radius.</summary>
    Rectangle,

    /// <summary>A five-pointed star filling the shorter side, point up.</summary>
    Star,
}
