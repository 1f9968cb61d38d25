using System.Runtime.InteropServices;

namespace MallStack.Desktop.Native;

/// <summary>
/// Keeps the C heap's memory once it has grown. The software GL driver allocates and frees
/// megabytes of vertex data every frame; by default the C library hands that back to the system
/// and takes it again the next frame, and every page then faults in afresh (a few milliseconds of a
/// frame). Holding on costs at most the busiest frame's worth of memory.
/// </summary>
internal static class NativeHeap
{
    const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    /// <summary>Tells the C library to keep freed memory; true where it took the settings.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Blocks up to 32 MB (the most it allows) come from the heap rather than their own
            // mappings, the heap is never trimmed below 256 MB of free top, and grows 16 MB at a time.
            return mallopt(MmapThreshold, 32 << 20) == 1
                && mallopt(TrimThreshold, 256 << 20) == 1
                && mallopt(TopPad, 16 << 20) == 1;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int parameter, int value);
}
