namespace Vozere.Platform.Hosting;

/// <summary>
/// The app's log and error log. Lines go to every sink: the console always, the log files in the user's data folder once the host adds them.
/// Never write a secret here.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = [new ConsoleSink()];
    private static readonly Lock Gate = new();
    private static readonly List<string> Secrets = [];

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

    /// <summary>Registers a value that must never be written: every sink gets "***" in its place.</summary>
    public static void Conceal(string secret)
    {
        if (string.IsNullOrEmpty(secret))
            return;
        lock (Gate)
            if (!Secrets.Contains(secret))
                Secrets.Add(secret);
    }

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var secret in Secrets)
                message = message.Replace(secret, "***", StringComparison.Ordinal);
            foreach (var sink in Sinks)
            {
                try
                {
                    sink.Write(level, message);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // A sink that fails must not take the app down; the others still get the line.
                }
            }
        }
    }

    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                Console.Error.WriteLine("error: " + message);
            else
                Console.Out.WriteLine(message);
        }
    }
}

public enum LogLevel { Info, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
