using System.Diagnostics;

namespace MallStack.Desktop.Tests.Saves;

/// <summary>
/// A tiny disk of its own (a tmpfs mounted on a temp folder; needs root), which a test can fill to
/// the last byte but a few and empty again. Unmounted and removed afterwards.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    readonly string _filler;

    public SmallDisk(int kilobytes)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mallstack-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (!Mount(Path, kilobytes))
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("cannot mount a tmpfs");
        }
        _filler = System.IO.Path.Combine(Path, "filler");
    }

    public string Path { get; }

    /// <summary>Fills the disk, leaving <paramref name="leftKilobytes"/> free.</summary>
    public void Fill(int leftKilobytes = 0)
    {
        var block = new byte[4096];
        using (var filler = new FileStream(_filler, FileMode.Append))
        {
            try
            {
                while (true)
                {
                    filler.Write(block);
                    filler.Flush();
                }
            }
            catch (IOException)
            {
            }
            filler.SetLength(Math.Max(0, filler.Length / 4096 * 4096 - leftKilobytes * 1024L));
        }
    }

    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Whether this machine lets the tests mount one (root, and a kernel that allows it).</summary>
    public static bool CanMount { get; } = Probe();

    static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            return false;
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mallstack-disk-probe-" + Environment.ProcessId);
        Directory.CreateDirectory(path);
        var mounted = Mount(path, 64);
        if (mounted)
            Run("umount", path);
        Directory.Delete(path);
        return mounted;
    }

    static bool Mount(string path, int kilobytes) => Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);

    static bool Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
