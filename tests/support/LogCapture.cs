using Microsoft.Extensions.Logging;
using Vozere.Platform.Logging;

namespace Vozere.TestSupport;

/// <summary>
/// The log of the code under test: hand <see cref="Factory"/> (or <see cref="Logger"/>) to that code, and the capture
/// holds exactly the lines it logged, as a log sink would write them. Nothing else in the process reaches it.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Sink _sink;

    public LogCapture(SecretMask? secrets = null)
    {
        _sink = new Sink(secrets ?? SecretMask.None);
        var factory = new LoggerFactory();
        factory.AddProvider(_sink);
        Factory = factory;
        Logger = factory.CreateLogger("test");
    }

    public ILoggerFactory Factory { get; }

    public ILogger Logger { get; }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _sink.Lines;

    public IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Notes => Lines.Where(l => l.Level < LogLevel.Error).Select(l => l.Text);

    public bool HasError(string part) => Errors.Any(l => l.Contains(part, StringComparison.Ordinal));

    public bool HasNote(string part) => Notes.Any(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Factory.Dispose();

    private sealed class Sink(SecretMask secrets) : LineLogProvider(secrets)
    {
        private readonly List<(LogLevel, string)> _lines = [];

        public IReadOnlyList<(LogLevel Level, string Text)> Lines
        {
            get
            {
                lock (_lines)
                    return [.. _lines];
            }
        }

        protected override void Write(LogLevel level, string component, string line)
        {
            lock (_lines)
                _lines.Add((level, line));
        }
    }
}
