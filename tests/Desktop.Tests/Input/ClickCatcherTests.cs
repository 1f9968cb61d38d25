using MallStack.Desktop.Native;

namespace MallStack.Desktop.Tests.Input;

public class ClickCatcherTests
{
    // The quick-click fix reaches GLFW's button callback through raylib's symbol table; a raylib
    // build without it would silently lose clicks again, so the shipped library is checked here.
    [Fact]
    public void The_shipped_raylib_library_lists_the_glfw_calls_the_game_reaches()
    {
        if (!OperatingSystem.IsLinux()) return; // the library is looked into on Linux only
        string dir = Path.GetDirectoryName(typeof(Raylib_cs.Raylib).Assembly.Location)!;
        string library = Path.Combine(dir, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = GlfwNative.ElfSymbols.Read(library, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetMonitorWorkarea", "glfwGetPrimaryMonitor", "noSuchSymbol");
        Assert.Equal(["InitWindow", "glfwGetMonitorWorkarea", "glfwGetPrimaryMonitor", "glfwSetMouseButtonCallback"], found.Keys.Order());
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }

    [Fact]
    public void A_file_that_is_not_a_library_is_refused()
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "not a library at all, just some words to fill the header");
            Assert.Throws<InvalidDataException>(() => GlfwNative.ElfSymbols.Read(file, "InitWindow"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
