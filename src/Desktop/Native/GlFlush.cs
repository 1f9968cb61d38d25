using System.Runtime.InteropServices;

namespace MallStack.Desktop.Native;

/// <summary>
/// Hands the commands issued so far to the driver without waiting for them, so it can draw them
/// while the game prepares the rest of the frame. Does nothing where the GL library is not found.
/// </summary>
internal static class GlFlush
{
    static bool _missing = !OperatingSystem.IsLinux();

    public static void Now()
    {
        if (_missing) return;
        try
        {
            glFlush();
        }
        catch (DllNotFoundException) { _missing = true; }
        catch (EntryPointNotFoundException) { _missing = true; }
    }

    [DllImport("libGL.so.1")]
    static extern void glFlush();
}
