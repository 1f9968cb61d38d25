using System.Runtime.InteropServices;
using MallStack.Desktop.Native;

namespace MallStack.Desktop.Tests.Native;

public class NativeHeapTests
{
    // What the GL driver does every frame: take a few megabytes, fill them, give them back.
    [Fact]
    public void Memory_freed_and_taken_again_does_not_fault_in_afresh()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.KeepFreedMemory());
        const int Size = 8 << 20;
        void Cycle()
        {
            nint p = Marshal.AllocHGlobal(Size);
            for (int i = 0; i < Size; i += 4096) Marshal.WriteByte(p, i, 1);
            Marshal.FreeHGlobal(p);
        }
        Cycle();
        long before = MinorFaults();
        for (int k = 0; k < 5; k++) Cycle();
        long faults = MinorFaults() - before;
        // Handed back each time, the rounds fault thousands of pages in again.
        Assert.True(faults < 500, $"{faults} page faults");
    }

    static long MinorFaults()
    {
        // struct rusage: two timevals, then longs; ru_minflt is the fifth of them.
        var usage = new long[18];
        Assert.Equal(0, getrusage(1 /* RUSAGE_THREAD */, usage));
        return usage[4 + 4];
    }

    [DllImport("libc")]
    static extern int getrusage(int who, [Out] long[] usage);
}
