/*
 * Picks font files by trying a fixed list of path pairs in order and asking the fc-match program
 * only when no regular font in that list exists. The search takes its file check and its
 * fontconfig query as delegates, and the overload without parameters supplies the real ones. The
 * result is either two usable paths, possibly the same one twice, or two nulls.
 */
using System.Diagnostics;

namespace MallStack.Desktop.Rendering;

/// <summary>Finds a regular and a bold TrueType font on the machine: well-known paths first, then fontconfig.</summary>
internal static class FontLocator
{
    static readonly (string Regular, string Bold)[] Known =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("C:\\Windows\\Fonts\\arial.ttf", "C:\\Windows\\Fonts\\arialbd.ttf"),
    ];

    /// <summary>The regular and bold font files; either may be null. The bold one falls back to the regular one.</summary>
    public static (string? Regular, string? Bold) Find(Func<string, bool> exists, Func<string, string?> fontconfig)
    {
        // The regular file alone decides the match: if DejaVuSans.ttf exists without its bold
        // partner, the regular path is returned twice and later pairs are not tried.
        foreach (var (regular, bold) in Known)
            if (exists(regular)) return (regular, exists(bold) ? bold : regular);

        var r = fontconfig("sans-serif");
        // Fontconfig answers with its closest match, which can be in another format, so the path
        // is checked for existence and extension; a .ttc answer gives two nulls.
        if (r is null || !exists(r) || !IsTrueType(r)) return (null, null);
        var b = fontconfig("sans-serif:bold");
        return (r, b is not null && exists(b) && IsTrueType(b) ? b : r);
    }

    public static (string? Regular, string? Bold) Find() => Find(File.Exists, AskFontconfig);

    static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Null stands for no process, a timeout, a non-zero exit code or empty output; a missing
    /// fc-match raises Win32Exception and ends as null too.
    /// </summary>
    static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p is null) return null;
            // Output is drained before the wait, so the child cannot stall on a full output pipe.
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
