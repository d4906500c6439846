using Vozere.Platform.Hosting;

namespace Vozere.Tests.Ui;

/// <summary>
/// The log lines of one level written by the creating thread while the sink is attached. The log is shared by the
/// tests that run in parallel, so lines from other threads are left out.
/// </summary>
internal sealed class ThreadLog : ILogSink, IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly LogLevel _level;

    public ThreadLog(LogLevel level)
    {
        _level = level;
        Log.AddSink(this);
    }

    public List<string> Lines { get; } = [];

    public void Write(LogLevel level, string message)
    {
        if (level == _level && Environment.CurrentManagedThreadId == _thread)
            lock (Lines) Lines.Add(message);
    }

    public void Dispose() => Log.RemoveSink(this);
}
