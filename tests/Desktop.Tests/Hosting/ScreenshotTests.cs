using System.Buffers.Binary;
using MallStack.Desktop.Rendering;
using MallStack.Desktop.Tests.Saves;
using Raylib_cs;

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

    // The crowd is drawn as instances lit in the vertex shader; the same frame placed and lit on
    // the CPU must look the same, up to rounding along a few edges.
    [XvfbFact]
    public void A_crowd_drawn_as_instances_looks_as_when_placed_on_the_cpu()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        string Shot(string name, bool cpu)
        {
            var shot = folder.File(name + ".png");
            var r = DesktopProcess.Run(["--screenshot", shot, "--frames", "150", "--skip-intro", "--customers", "60", "--seed", "3",
                    "--window", "540x960", "--data-dir", folder.File(name)],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name, [SceneRenderer.InstancingVariable] = cpu ? null : "1" });
            Assert.True(r.ExitCode == 0, r.Errors);
            return shot;
        }

        var instanced = Raylib.LoadImage(Shot("instanced", cpu: false));
        var placed = Raylib.LoadImage(Shot("placed", cpu: true));
        try
        {
            Assert.Equal((placed.Width, placed.Height), (instanced.Width, instanced.Height));
            int pixels = instanced.Width * instanced.Height, differing = 0;
            for (int y = 0; y < instanced.Height; y++)
            for (int x = 0; x < instanced.Width; x++)
            {
                var a = Raylib.GetImageColor(instanced, x, y);
                var b = Raylib.GetImageColor(placed, x, y);
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > 24) differing++;
            }
            // A customer missing, misplaced or lit from the wrong side changes thousands of pixels.
            Assert.True(differing < pixels / 1000, $"{differing} of {pixels} pixels differ");
        }
        finally
        {
            Raylib.UnloadImage(instanced);
            Raylib.UnloadImage(placed);
        }
    }
}
