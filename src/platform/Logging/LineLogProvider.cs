using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Logging;

/// <summary>
/// A log sink: each event of <see cref="LogLevel.Information"/> and above reaches <see cref="Write"/> as one line
/// made safe by <see cref="LogLine"/>. A sink never throws into the code that logs.
/// </summary>
public abstract class LineLogProvider(SecretMask secrets) : ILoggerProvider
{
    private readonly SecretMask _secrets = secrets;

    public ILogger CreateLogger(string categoryName) => new LineLogger(this);

    public virtual void Dispose() => GC.SuppressFinalize(this);

    protected abstract void Write(LogLevel level, string line);

    private sealed class LineLogger(LineLogProvider sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Information and < LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
                sink.Write(logLevel, LogLine.Make(state, exception, formatter, sink._secrets));
        }
    }
}
