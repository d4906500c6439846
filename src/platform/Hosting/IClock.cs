using System.Diagnostics;

namespace Vozere.Platform.Hosting;

/// <summary>Seconds since the app started. The window host uses real time; headless runs and tests move it by hand.</summary>
public interface IClock
{
    double Now { get; }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}

public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds) => Now += seconds;
}
