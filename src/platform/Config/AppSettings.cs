using Microsoft.Extensions.Configuration;

namespace Vozere.Platform.Config;

/// <summary>
/// The app's settings: appsettings.json beside the executable, then environment variables with the prefix VOZERE_
/// ("__" between a section and its key, e.g. VOZERE_Window__Width=600).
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

    /// <summary>Binds a section onto a settings object whose initial values are the defaults.</summary>
    public static T Bind<T>(this IConfiguration configuration, string section) where T : new()
    {
        var settings = new T();
        configuration.GetSection(section).Bind(settings);
        return settings;
    }
}
