using System.Runtime.InteropServices;

namespace MallStack.Desktop.Audio;

/// <summary>
/// Sends the process's standard error to /dev/null for a moment. Probing for a sound device on a
/// machine without one makes the system's sound library print pages of errors straight to the
/// file descriptor; we say it in one line instead.
/// </summary>
internal readonly struct QuietNativeErrors : IDisposable
{
    const int StandardError = 2, WriteOnly = 1;

    readonly int _saved;

    QuietNativeErrors(int saved) => _saved = saved;

    public static QuietNativeErrors Begin()
    {
        if (!OperatingSystem.IsLinux()) return new QuietNativeErrors(-1);
        try
        {
            Console.Error.Flush();
            int saved = dup(StandardError);
            int sink = open("/dev/null", WriteOnly);
            if (saved < 0 || sink < 0)
            {
                if (saved >= 0) close(saved);
                if (sink >= 0) close(sink);
                return new QuietNativeErrors(-1);
            }
            dup2(sink, StandardError);
            close(sink);
            return new QuietNativeErrors(saved);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietNativeErrors(-1);
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StandardError);
        close(_saved);
    }

    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int from, int to);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] static extern int open(string path, int flags);
}
