using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Logging;

/// <summary>
/// A log sink: each event of <see cref="LogLevel.Information"/> and above reaches <see cref="Write"/> as one line
/// made safe by <see cref="LogLine"/>, with the component that logged it. A sink never throws into the code that logs.
/// </summary>
public abstract class LineLogProvider(SecretMask secrets) : ILoggerProvider
{
    private readonly SecretMask _secrets = secrets;

    public ILogger CreateLogger(string categoryName) => new LineLogger(this, categoryName[(categoryName.LastIndexOf('.') + 1)..]);

    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <param name="component">The last name of the logger's category: the class that logged ("admob" for Vozere.Ads.admob).</param>
    protected abstract void Write(LogLevel level, string component, string line);

    /// <summary>
    /// The line as the console and the log files show it: a note with the component in front ("admob: A"), so a
    /// developer can tell what wrote it; a warning or an error as it stands, since its text says what failed.
    /// </summary>
    protected static string Attributed(LogLevel level, string component, string line) =>
        level == LogLevel.Information ? component + ": " + line : line;

    private sealed class LineLogger(LineLogProvider sink, string component) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Information and < LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
                sink.Write(logLevel, component, LogLine.Make(state, exception, formatter, sink._secrets));
        }
    }
}
