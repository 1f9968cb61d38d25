namespace MallStack.Desktop.Tests.Hosting;

/// <summary>A test that needs a display: skipped, with the reason shown, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (VirtualDisplay.XvfbPath is null) Skip = "Xvfb is not installed (apt-get install xvfb), so no window can be opened here.";
    }
}
