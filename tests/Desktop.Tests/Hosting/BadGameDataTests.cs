/*
 * Breaks one value in a copy of the built game's first mall file, runs that copy as a child
 * process and checks that it exits with code 2 and a single error line naming the file, the entry
 * and the bad value.
 */
using MallStack.Content.Definitions;
using MallStack.Desktop.Tests.Saves;

namespace MallStack.Desktop.Tests.Hosting;

public class BadGameDataTests
{
    [Fact]
    public void A_broken_mall_file_stops_the_game_with_one_line_naming_the_file_and_entry_and_exit_2()
    {
        using var copy = new TempFolder();
        using var saves = new TempFolder();
        string built = Path.GetDirectoryName(typeof(Program).Assembly.Location)!;
        // The edit is made in a copy because the built folder is shared with the other tests.
        CopyTree(built, copy.Path);
        string mall = Path.Combine(copy.Path, GameData.FolderName, GameData.FirstMallFile);
        string text = File.ReadAllText(mall);
        const string Good = "\"camera\": \"left\"";
        // Guards the edit: if the data no longer holds this text, the test fails here instead of
        // in ReplaceFirst, where an index of -1 makes AsSpan throw.
        Assert.Contains(Good, text);
        File.WriteAllText(mall, ReplaceFirst(text, Good, "\"camera\": \"sideways\""));

        var r = DesktopProcess.Run(["--headless", "--frames", "3", "--data-dir", saves.Path],
            assembly: Path.Combine(copy.Path, Path.GetFileName(typeof(Program).Assembly.Location)));

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Errors}");
        var lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.StartsWith("Bad game data in ", lines[0]);
        Assert.Contains(GameData.FirstMallFile, lines[0]);
        Assert.Contains("rooms[0].camera", lines[0]);
        Assert.Contains("sideways", lines[0]);
    }

    static string ReplaceFirst(string text, string old, string replacement)
    {
        int at = text.IndexOf(old, StringComparison.Ordinal);
        return string.Concat(text.AsSpan(0, at), replacement, text.AsSpan(at + old.Length));
    }

    static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create the target's folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
