using System.Text.RegularExpressions;
using MallStack.Desktop.Hosting;
using MallStack.Desktop.Tests.Saves;

namespace MallStack.Desktop.Tests.Hosting;

/// <summary>The real window loop (input, tick, drawing, audio, present) allocates nothing once warmed up.</summary>
public class FrameAllocationTests
{
    [XvfbFact]
    public void The_test_room_allocates_nothing_per_frame_after_warm_up()
    {
        var (host, tick) = Run("--scene", "testroom");
        Assert.Equal(0, host);
        Assert.Equal(0, tick);
    }

    [XvfbFact]
    public void The_host_allocates_nothing_per_frame_in_the_mall_after_warm_up()
    {
        // The game's own frame is not the host's to judge; the host's share must be nothing.
        var (host, _) = Run();
        Assert.Equal(0, host);
    }

    [XvfbFact]
    public void The_host_allocates_nothing_while_a_crowd_fills_the_hall()
    {
        // The crowd arrives after the warm-up: drawing it must find its buffers ready.
        var (host, _) = Run(900, "--skip-intro", "--customers", "100");
        Assert.Equal(0, host);
    }

    static (long Host, long Tick) Run(params string[] scene) => Run(500, scene);

    static (long Host, long Tick) Run(int frames, params string[] scene)
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var r = DesktopProcess.Run([.. scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, [FrameStats.AllocationVariable] = "1" });
        Assert.True(r.ExitCode == 0, r.Errors);
        var m = Regex.Match(r.Output, @"allocated after warm-up \((\d+) frames\): host (\d+) bytes.*tick (\d+) bytes");
        Assert.True(m.Success, r.Output);
        Assert.Equal(frames - FrameStats.WarmUpFrames, int.Parse(m.Groups[1].Value));
        return (long.Parse(m.Groups[2].Value), long.Parse(m.Groups[3].Value));
    }
}
