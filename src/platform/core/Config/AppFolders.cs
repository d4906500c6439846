namespace Vozere.Platform.Config;

/// <summary>Where the user's data and the shipped assets are.</summary>
public static class AppFolders
{
    /// <summary>
    /// The user's data folder: $VOZERE_DATA_DIR, else $XDG_DATA_HOME/vozere, else ~/.local/share/vozere; made when missing.
    /// </summary>
    public static string Data(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var folder = NonBlank(environment("VOZERE_DATA_DIR"));
        if (folder is null)
        {
            var xdg = NonBlank(environment("XDG_DATA_HOME"));
            // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
            if (xdg is null || !Path.IsPathRooted(xdg))
                xdg = Path.Combine(NonBlank(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            folder = Path.Combine(xdg, "vozere");
        }
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The shipped assets: $VOZERE_ASSETS (the run script sets it), else "assets" beside the executable.</summary>
    public static string Assets(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return Path.GetFullPath(NonBlank(environment("VOZERE_ASSETS")) ?? Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    private static string? NonBlank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
