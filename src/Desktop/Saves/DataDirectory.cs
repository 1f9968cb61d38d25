namespace MallStack.Desktop.Saves;

/// <summary>Finds the folder that holds the saves.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "MALLSTACK_DATA_DIR";
    const string FolderName = "mallstack";

    /// <summary>Resolves against the process environment.</summary>
    public static string Resolve(string? explicitDirectory) =>
        Resolve(explicitDirectory, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The first that is set of: the <c>--data-dir</c> value, <c>MALLSTACK_DATA_DIR</c>,
    /// <c>$XDG_DATA_HOME/mallstack</c>, <c>~/.local/share/mallstack</c>. Empty values count as unset,
    /// and a relative XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// </summary>
    public static string Resolve(string? explicitDirectory, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory))
            return Path.GetFullPath(ExpandHome(explicitDirectory, environment));

        var fromVariable = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
            return Path.GetFullPath(ExpandHome(fromVariable, environment));

        var xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, FolderName);

        return Path.Combine(Home(environment), ".local", "share", FolderName);
    }

    // A quoted "~/saves" reaches us unexpanded; without this it would become a folder named "~".
    static string ExpandHome(string path, Func<string, string?> environment) =>
        path == "~" || path.StartsWith("~/", StringComparison.Ordinal) ? Home(environment) + path[1..] : path;

    static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new SaveStoreException(Path.Combine("~", ".local", "share", FolderName),
                $"no home folder is known; choose a folder with --data-dir DIR or {EnvironmentVariable}");
        return home.Length > 1 ? home.TrimEnd('/') : home;
    }
}
