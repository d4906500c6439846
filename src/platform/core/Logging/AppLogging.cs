using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Logging;

/// <summary>The app's logging: the console, and log.txt and error.txt in the user's data folder once there is one.</summary>
public static class AppLogging
{
    public static ILoggerFactory Create(SecretMask secrets, string? dataFolder = null)
    {
        var factory = new LoggerFactory();
        // Providers added here are disposed with the factory, which closes the log files.
        factory.AddProvider(new ConsoleLogProvider(secrets));
        if (dataFolder is not null)
            factory.AddProvider(new FileLogProvider(dataFolder, secrets));
        return factory;
    }
}
