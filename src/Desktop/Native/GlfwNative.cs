using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MallStack.Desktop.Native;

/// <summary>
/// The few GLFW calls raylib does not pass on: the monitor's work area and the mouse-button
/// callback. raylib links GLFW in without exporting it, but on Linux its library keeps the full
/// symbol table, so the functions are found by their offset from an exported raylib function.
/// Anywhere that fails (another system, a stripped build) every call answers "not available".
/// </summary>
internal static unsafe class GlfwNative
{
    static bool _looked;
    static delegate* unmanaged<nint, int*, int*, int*, int*, void> _getMonitorWorkarea;
    static delegate* unmanaged<nint> _getPrimaryMonitor;
    static delegate* unmanaged<nint, nint, nint> _setMouseButtonCallback;

    public static bool HasMouseButtonCallback => Look() && _setMouseButtonCallback != null;

    /// <summary>The primary monitor's area not taken by panels and task bars.</summary>
    public static bool TryGetWorkArea(out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        if (!Look() || _getMonitorWorkarea == null || _getPrimaryMonitor == null) return false;
        nint monitor = _getPrimaryMonitor();
        if (monitor == 0) return false;
        int ax, ay, aw, ah;
        _getMonitorWorkarea(monitor, &ax, &ay, &aw, &ah);
        (x, y, width, height) = (ax, ay, aw, ah);
        return aw > 0 && ah > 0;
    }

    /// <summary>Installs <paramref name="callback"/> on the window; returns the one it replaces (to be chained), or 0.</summary>
    public static nint SetMouseButtonCallback(nint window, nint callback) =>
        HasMouseButtonCallback && window != 0 ? _setMouseButtonCallback(window, callback) : 0;

    static bool Look()
    {
        if (_looked) return _getPrimaryMonitor != null;
        _looked = true;
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle)) return false;
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)) return false;
            string? path = LoadedPath("libraylib");
            if (path is null) return false;
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetMonitorWorkarea", "glfwGetPrimaryMonitor", "glfwSetMouseButtonCallback");
            if (!symbols.TryGetValue("InitWindow", out ulong anchor)) return false;
            nint At(string name) => symbols.TryGetValue(name, out ulong v) && v != 0 ? (nint)(initWindow + (nint)(v - anchor)) : 0;
            _getMonitorWorkarea = (delegate* unmanaged<nint, int*, int*, int*, int*, void>)At("glfwGetMonitorWorkarea");
            _getPrimaryMonitor = (delegate* unmanaged<nint>)At("glfwGetPrimaryMonitor");
            _setMouseButtonCallback = (delegate* unmanaged<nint, nint, nint>)At("glfwSetMouseButtonCallback");
            return _getPrimaryMonitor != null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return false;
        }
    }

    // The file the process mapped for a library, from the kernel's list of mappings.
    static string? LoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>Values of named symbols in the symbol table of a 64-bit little-endian ELF file.</summary>
    internal static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            byte[] f = File.ReadAllBytes(path);
            if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
                throw new InvalidDataException("not a 64-bit little-endian ELF file");
            long shoff = (long)U64(f, 0x28);
            int shentsize = U16(f, 0x3A), shnum = U16(f, 0x3C);
            for (int i = 0; i < shnum; i++)
            {
                long sh = shoff + (long)i * shentsize;
                if (U32(f, sh + 4) != 2) continue; // the full symbol table
                long offset = (long)U64(f, sh + 0x18), size = (long)U64(f, sh + 0x20);
                long entsize = (long)U64(f, sh + 0x38);
                long strings = (long)U64(f, shoff + (long)U32(f, sh + 0x28) * shentsize + 0x18);
                if (entsize < 24) throw new InvalidDataException("bad symbol entry size");
                for (long s = offset; s + entsize <= offset + size; s += entsize)
                {
                    long nameAt = strings + U32(f, s);
                    int end = Array.IndexOf(f, (byte)0, (int)nameAt);
                    if (end < 0) break;
                    string name = System.Text.Encoding.ASCII.GetString(f, (int)nameAt, end - (int)nameAt);
                    if (wanted.Contains(name) && !found.ContainsKey(name)) found[name] = U64(f, s + 8);
                }
            }
            return found;
        }

        static ushort U16(byte[] f, long at) => BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan((int)at, 2));
        static uint U32(byte[] f, long at) => BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan((int)at, 4));
        static ulong U64(byte[] f, long at) => BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan((int)at, 8));
    }
}
