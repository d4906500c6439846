namespace Vozere.Platform.Hosting;

/// <summary>
/// Time that moves only when told to: the virtual clock of headless runs and of tests. It starts at a given moment
/// (by default the real now, so that dates written by the app look like the real ones) and keeps the monotonic
/// timestamp and the wall clock in step. Timers made from it run in real time: it is for reading the time.
/// </summary>
public sealed class ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? zone = null) : TimeProvider
{
    private long _elapsedTicks;

    public ManualTimeProvider() : this(DateTimeOffset.UtcNow)
    {
    }

    public override TimeZoneInfo LocalTimeZone { get; } = zone ?? TimeZoneInfo.Local;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>How far the time has been moved since the start.</summary>
    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref _elapsedTicks));

    public override long GetTimestamp() => Interlocked.Read(ref _elapsedTicks);

    public override DateTimeOffset GetUtcNow() => start.ToUniversalTime() + Elapsed;

    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        Interlocked.Add(ref _elapsedTicks, by.Ticks);
    }
}
