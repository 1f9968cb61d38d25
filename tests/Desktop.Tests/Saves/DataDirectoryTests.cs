/*
 * Checks which folder DataDirectory.Resolve picks for the saves. The environment is passed in as a
 * lookup function, so no real variable has to be set for a case.
 */
using MallStack.Desktop.Saves;

namespace MallStack.Desktop.Tests.Saves;

public class DataDirectoryTests
{
    /// <summary>
    /// An empty string counts as not set and falls through to the next source. The first two
    /// sources are taken as the folder itself, with ~ replaced by HOME, while the XDG and HOME
    /// fallbacks get a mallstack folder of their own.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> Cases => new()
    {
        // explicit, MALLSTACK_DATA_DIR, XDG_DATA_HOME, HOME -> expected
        { "/saves/explicit", "/saves/env", "/xdg", "/home/p", "/saves/explicit" },
        { null, "/saves/env", "/xdg", "/home/p", "/saves/env" },
        { "", "/saves/env", "/xdg", "/home/p", "/saves/env" },
        { null, null, "/xdg", "/home/p", "/xdg/mallstack" },
        { null, "", "/xdg", "/home/p", "/xdg/mallstack" },
        { null, null, null, "/home/p", "/home/p/.local/share/mallstack" },
        { null, null, "", "/home/p", "/home/p/.local/share/mallstack" },
        { "~/saves", null, "/xdg", "/home/p", "/home/p/saves" },
        { null, "~/saves", "/xdg", "/home/p", "/home/p/saves" },
        // A relative XDG_DATA_HOME is invalid and ignored.
        { null, null, "relative/xdg", "/home/p", "/home/p/.local/share/mallstack" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_in_order_of_precedence(string? explicitDir, string? dataDir, string? xdg, string home, string expected)
    {
        // A null value and a name missing from the dictionary both read as null, that is, not set.
        var environment = new Dictionary<string, string?>
        {
            [DataDirectory.EnvironmentVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataDirectory.Resolve(explicitDir, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Relative_choices_are_made_absolute()
    {
        var resolved = DataDirectory.Resolve("my-saves", _ => null);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "my-saves"), resolved);
    }
}
