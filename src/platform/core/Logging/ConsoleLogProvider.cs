using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Logging;

/// <summary>The console: notes to standard output after the component that wrote them, warnings and errors to standard error with their level in front.</summary>
public sealed class ConsoleLogProvider(SecretMask secrets) : LineLogProvider(secrets)
{
    private readonly Lock _gate = new();

    protected override void Write(LogLevel level, string component, string line)
    {
        line = Attributed(level, component, line);
        try
        {
            lock (_gate)
            {
                if (level == LogLevel.Information)
                    Console.Out.WriteLine(line);
                else
                    Console.Error.WriteLine((level == LogLevel.Warning ? "warning: " : "error: ") + line);
            }
        }
        catch (IOException)
        {
            // A closed console costs its lines; the log files still get them.
        }
    }
}
