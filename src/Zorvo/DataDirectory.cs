namespace Zorvo.Desktop;

/// <summary>Where a player's data lives when no --data-dir is given, by each platform's convention.</summary>
public static class DataDirectory
{
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Zorvo");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Zorvo");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "zorvo");
        }

        return Path.Combine(home, ".local", "share", "zorvo");
    }

    /// <summary>
    /// Where things the game can make again (its drawn pictures) are kept: under the data folder when one
    /// was given on the command line, else the platform's cache folder.
    /// </summary>
    public static string Cache(string? givenDataDir)
    {
        if (givenDataDir is not null)
        {
            return Path.Combine(Path.GetFullPath(givenDataDir), "cache");
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Zorvo", "Cache");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Caches", "Zorvo");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "zorvo");
        }

        return Path.Combine(home, ".cache", "zorvo");
    }
}
