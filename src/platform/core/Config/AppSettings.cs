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

    public static IConfiguration Load(string? folder = null) =>
        new ConfigurationBuilder()
            .SetBasePath(folder ?? AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .Build();
}
