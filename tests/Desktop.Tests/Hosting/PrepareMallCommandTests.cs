/*
 * Runs the game as a separate process with --prepare-mall on a small mall file: a zone without a
 * name gets one in place, and duplicate names are refused.
 */
using MallStack.Desktop.Tests.Saves;

namespace MallStack.Desktop.Tests.Hosting;

public class PrepareMallCommandTests
{
    [Fact]
    public void The_command_fills_the_file_in_place_and_leaves_a_file_with_duplicates_untouched()
    {
        using var folder = new TempFolder();
        string mall = folder.File("mall.json");
        File.WriteAllText(mall, """{ "name": "Tiny", "buyZones": [ { "prices": [5] } ] }""");
        var r = DesktopProcess.Run(["--prepare-mall", mall]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("buyZones[0]: \"TinyZone1\"", r.Output);
        // The whole text is compared, so layout must survive too; zone index 0 of "Tiny" becomes
        // "TinyZone1".
        Assert.Equal("""{ "name": "Tiny", "buyZones": [ { "saveParameter": "TinyZone1", "prices": [5] } ] }""", File.ReadAllText(mall));
        Assert.Equal(["mall.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));

        // The third zone has no name, so a partial fill before the refusal would show up as
        // changed text.
        string twice = """{ "buyZones": [ { "saveParameter": "Same" }, { "saveParameter": "Same" }, {} ] }""";
        File.WriteAllText(mall, twice);
        r = DesktopProcess.Run(["--prepare-mall", mall]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("buyZones[1].saveParameter", r.Errors);
        Assert.Equal(twice, File.ReadAllText(mall));
    }
}
