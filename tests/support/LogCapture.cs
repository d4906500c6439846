using Vozere.Platform.Hosting;

namespace Vozere.TestSupport;

/// <summary>
/// The log lines of one level written by the code under test while the capture is attached: by the creating thread and
/// by whatever it awaits or starts. The log is shared by the tests that run in parallel, so their lines are left out.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly AsyncLocal<bool> _underTest = new();
    private readonly LogLevel _level;

    public LogCapture(LogLevel level)
    {
        _level = level;
        _underTest.Value = true;
        Log.AddSink(this);
    }

    public List<string> Lines { get; } = [];

    public void Write(LogLevel level, string message)
    {
        if (level == _level && _underTest.Value)
            lock (Lines) Lines.Add(message);
    }

    public void Dispose() => Log.RemoveSink(this);
}
