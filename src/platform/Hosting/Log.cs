using Microsoft.Extensions.Logging.Abstractions;
using MsLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Vozere.Platform.Hosting;

/// <summary>
/// The log of the code that does not get its logger injected yet: lines go to the app's log, set at start, and to
/// the sinks of tests. Components log through <see cref="Behaviour.Logger"/>.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = [];
    private static readonly Lock Gate = new();

    public static Microsoft.Extensions.Logging.ILogger Target { get; set; } = NullLogger.Instance;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    private static void Write(LogLevel level, string message)
    {
        Target.Log(level == LogLevel.Error ? MsLogLevel.Error : MsLogLevel.Information, default, message, null, (m, _) => m);
        lock (Gate)
            foreach (var sink in Sinks)
                sink.Write(level, message);
    }
}

public enum LogLevel { Info, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
