using Microsoft.Extensions.Configuration;

namespace Vozere.Platform.Config;

/// <summary>
/// Where the app's settings come from: appsettings.json beside the executable, then environment variables with the
/// prefix VOZERE_ ("__" between a section and its key, e.g. VOZERE_Window__Width=600). Their sections are read
/// into settings objects by <see cref="SettingsReader"/>.
/// </summary>
public static class AppSettings
{
    public const string EnvironmentPrefix = "VOZERE_";

    /// <exception cref="SettingsException">appsettings.json is no JSON object (the reader's reason and place).</exception>
    public static IConfiguration Load(string? folder = null)
    {
        try
        {
            return new ConfigurationBuilder()
                .SetBasePath(folder ?? AppContext.BaseDirectory)
                .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
                .AddEnvironmentVariables(EnvironmentPrefix)
                .Build();
        }
        catch (InvalidDataException e)
        {
            throw Unreadable(e);
        }
    }

    /// <summary>The configuration reader's fault in one line: which file, and the innermost reason with its place.</summary>
    public static SettingsException Unreadable(Exception e)
    {
        var reason = e;
        while (reason.InnerException is { } inner)
            reason = inner;
        return new SettingsException(e.Message.TrimEnd('.') + ": " + reason.Message);
    }
}
