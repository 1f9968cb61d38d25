using MallStack.Content.Definitions;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// --prepare-mall FILE: gives the zones, piles, room slots and rooms of a mall's data file the save
/// parameters they lack, in place, and refuses a file where two share one.
/// </summary>
public static class PrepareMallCommand
{
    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        string full = Path.GetFullPath(path);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Cannot read \"{full}\": {ex.Message}");
            return CommandLine.UsageExitCode;
        }

        LevelSetupTools.Result result;
        try
        {
            result = LevelSetupTools.Prepare(text, full);
        }
        catch (ContentDataException ex)
        {
            errors.WriteLine(ex.Message);
            return CommandLine.UsageExitCode;
        }
        if (result.Added.Count == 0)
        {
            output.WriteLine($"Every zone, pile, room slot and room in {Path.GetFileName(full)} has its save parameter; nothing changed.");
            return 0;
        }

        // Next to the file and moved over it, so a failure never leaves half a file behind.
        string temporary = full + ".preparing";
        try
        {
            File.WriteAllText(temporary, result.Text);
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (IOException) { }
            errors.WriteLine($"Cannot write \"{full}\": {ex.Message}");
            return CommandLine.UsageExitCode;
        }
        foreach (var a in result.Added) output.WriteLine($"{a.Entry}: \"{a.Parameter}\"");
        output.WriteLine($"Gave {result.Added.Count} save parameter{(result.Added.Count == 1 ? "" : "s")} in {Path.GetFileName(full)}. Keep them as they are once players have saved games.");
        return 0;
    }
}
