/*
 * Checks the choice of font files without touching the disk: FontLocator gets one function that
 * says whether a path exists and another that stands in for fontconfig's answer.
 */
using MallStack.Desktop.Rendering;

namespace MallStack.Desktop.Tests.Rendering;

public class FontLocatorTests
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Theory]
    [InlineData(new[] { DejaVu, DejaVuBold }, null, DejaVu, DejaVuBold)]            // known path with its bold
    [InlineData(new[] { DejaVu }, null, DejaVu, DejaVu)]                            // no bold: the regular serves
    [InlineData(new[] { "/opt/f/Sans.ttf" }, "/opt/f/Sans.ttf", "/opt/f/Sans.ttf", "/opt/f/Sans.ttf")] // fontconfig
    [InlineData(new[] { "/opt/f/Sans.pcf" }, "/opt/f/Sans.pcf", null, null)]        // not TrueType: built-in font
    [InlineData(new string[0], null, null, null)]                                  // nothing at all
    public void The_first_usable_font_wins(string[] files, string? fontconfig, string? regular, string? bold)
    {
        // Existence alone is not enough: Sans.pcf is in the list and named by fontconfig, yet both
        // results must be null, which means the built-in font.
        var found = FontLocator.Find(p => files.Contains(p), _ => fontconfig);
        Assert.Equal(regular, found.Regular);
        Assert.Equal(bold, found.Bold);
    }
}
