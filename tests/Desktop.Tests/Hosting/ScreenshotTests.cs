using System.Buffers.Binary;
using MallStack.Desktop.Tests.Saves;

namespace MallStack.Desktop.Tests.Hosting;

public class ScreenshotTests
{
    [XvfbFact]
    public void A_screenshot_run_writes_a_portrait_png_of_the_lit_room()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var shot = folder.File("shots/room.png");

        var r = DesktopProcess.Run(["--screenshot", shot, "--frames", "10", "--scene", "testroom", "--stats", "--data-dir", folder.File("data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });

        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Contains("draws", r.Output);
        var bytes = File.ReadAllBytes(shot);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG");
        // IHDR: width and height, big-endian, right after the chunk header.
        Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
        Assert.Equal(960, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
        // A lit, furnished room compresses far worse than a flat colour.
        Assert.True(bytes.Length > 60_000, $"the picture looks empty ({bytes.Length} bytes)");
    }
}
