namespace Upblast.Platform;

/// <summary>Where the game keeps per-user files, following the XDG base directory conventions.</summary>
public static class UserDirectories
{
    private const string GameFolder = "upblast";

    /// <summary>$XDG_CONFIG_HOME/upblast, or ~/.config/upblast.</summary>
    public static string Config => Path.Combine(Base("XDG_CONFIG_HOME", ".config"), GameFolder);

    /// <summary>$XDG_DATA_HOME/upblast, or ~/.local/share/upblast.</summary>
    public static string Data => Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share")), GameFolder);

    private static string Base(string variable, string fallbackUnderHome)
    {
        string? fromEnv = Environment.GetEnvironmentVariable(variable);
        // Relative values are invalid by the convention and must be ignored.
        if (!string.IsNullOrEmpty(fromEnv) && Path.IsPathRooted(fromEnv))
        {
            return fromEnv;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, fallbackUnderHome);
    }
}
