namespace Vozere.Platform.Config;

/// <summary>Where the user's data and the shipped assets are.</summary>
public static class AppFolders
{
    /// <summary>Read, write and enter for the user alone: the data folder's mode.</summary>
    public const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Read and write for the user alone: the mode of the store and the logs.</summary>
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// The user's data folder: $VOZERE_DATA_DIR, else $XDG_DATA_HOME/vozere, else ~/.local/share/vozere; made when
    /// missing, for the user alone (0700).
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
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, PrivateFolder);
        return folder;
    }

    /// <summary>
    /// Takes from the data folder and the files directly in it (the store, the logs) every right of the group and of
    /// others: a folder made by an earlier version was 0755 and its files 0644. Gives back what it changed, so that
    /// the caller says so once; a folder already private gives nothing.
    /// </summary>
    public static IReadOnlyList<string> MakePrivate(string folder)
    {
        var changed = new List<string>();
        if (OperatingSystem.IsWindows())
            return changed;
        if (Tighten(folder, File.GetUnixFileMode(folder)))
            changed.Add(folder);
        foreach (var file in Directory.EnumerateFiles(folder))
            if (File.ResolveLinkTarget(file, returnFinalTarget: false) is null && Tighten(file, File.GetUnixFileMode(file)))
                changed.Add(file);
        return changed;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool Tighten(string path, UnixFileMode mode)
    {
        if ((mode & Others) == 0)
            return false;
        File.SetUnixFileMode(path, mode & ~Others);
        return true;
    }

    /// <summary>The shipped assets: $VOZERE_ASSETS (the run script sets it), else "assets" beside the executable.</summary>
    public static string Assets(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return Path.GetFullPath(NonBlank(environment("VOZERE_ASSETS")) ?? Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    private static string? NonBlank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
