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

    /// <summary>Settings whose key names a secret (…Secret, …Password, …Token, …ApiKey) never reach the log.</summary>
    public static void ConcealSecrets(IConfiguration configuration)
    {
        string[] marks = ["secret", "password", "token", "apikey"];
        foreach (var (key, value) in configuration.AsEnumerable())
        {
            var name = key[(key.LastIndexOf(':') + 1)..];
            if (value is { Length: > 0 } && marks.Any(m => name.Contains(m, StringComparison.OrdinalIgnoreCase)))
                Hosting.Log.Conceal(value);
        }
    }
}
