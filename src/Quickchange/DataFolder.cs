namespace Quickchange;

/// <summary>The per-user folder for saves and the log when no --data-dir is given.</summary>
public static class DataFolder
{
    public static string Default()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quickchange");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Quickchange");
        // A relative XDG_DATA_HOME is invalid by its own rules and is ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quickchange");
        return Path.Combine(home, ".local", "share", "quickchange");
    }
}
