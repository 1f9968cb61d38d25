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
            return Path.GetFullPath(explicitDirectory);

        var fromVariable = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
            return Path.GetFullPath(fromVariable);

        var xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, FolderName);

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new SaveStoreException(Path.Combine("~", ".local", "share", FolderName),
                $"no home folder is known; choose a folder with --data-dir DIR or {EnvironmentVariable}");

        return Path.Combine(home, ".local", "share", FolderName);
    }
}
