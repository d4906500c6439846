using Microsoft.Extensions.Logging;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Map.Location;

/// <summary>Where the app stands on the passenger's position; every screen shows the same one.</summary>
public enum PositionState
{
    /// <summary>A source is being asked and none has given a fix yet.</summary>
    Searching,

    /// <summary>A fix no older than <see cref="LocationSettings.MaxFixAgeSeconds"/>.</summary>
    Fix,

    /// <summary>There was a fix, but no new one came for <see cref="LocationSettings.MaxFixAgeSeconds"/>; the sources are still asked.</summary>
    Lost,

    /// <summary>No source gave a fix within <see cref="LocationSettings.AnswerTimeoutSeconds"/>: the position is not known.</summary>
    Unavailable,

    /// <summary>The settings turn location off, or the system's location service refuses this app and nothing else gives a fix.</summary>
    Off,
}

/// <summary>
/// The one position feed of the app: the map, the nearby stops and the trip all read it. It runs the sources while
/// someone uses it (<see cref="Use"/>), best first: the next one is started when those before it have ended, cannot be
/// reached, or have given no fix for <see cref="LocationSettings.AnswerTimeoutSeconds"/>, and the best source with a
/// fresh fix is the one used, so a better source that starts giving fixes again is taken back. Sources report on
/// their own threads; only the latest report of each is kept until the interface thread takes it in, in one posted
/// call however many came. Ages and timeouts are measured on the scheduler's clock. The first answer of each source
/// started is tracked work, so a run on virtual time has it before the clock moves on.
/// </summary>
public sealed class PositionFeed : IDisposable
{
    private readonly IReadOnlyList<IPositionSource> _sources;
    private readonly FrameScheduler _scheduler;
    private readonly ILogger _log;
    private readonly double _answerTimeout;
    private readonly double _maxAge;
    private readonly bool _off;
    private readonly object _gate = new();
    private Runner[] _runners = [];
    private CancellationTokenSource? _stop;
    private int _users;
    private int _posted;
    private double _armedFor = double.PositiveInfinity;
    private double _latestAt;
    private bool _latestAges;

    public PositionFeed(IPositionSource source, FrameScheduler scheduler, LocationSettings settings, ILogger log)
    {
        _sources = source is SourceChain chain ? chain.Sources : [source];
        _scheduler = scheduler;
        _log = log;
        _answerTimeout = settings.AnswerTimeoutSeconds;
        _maxAge = settings.MaxFixAgeSeconds;
        _off = settings.SourceName == "off";
        State = _off ? PositionState.Off : PositionState.Searching;
    }

    /// <summary>The feed for the settings' sources.</summary>
    public static PositionFeed FromSettings(LocationSettings settings, FrameScheduler scheduler, ILoggerFactory logs) =>
        new(SourceChain.FromSettings(settings, logs.CreateLogger<GpsdPositionSource>()), scheduler, settings, logs.CreateLogger<PositionFeed>());

    public PositionState State { get; private set; }

    /// <summary>The source of the fix, or of the fix that was lost; null before the first.</summary>
    public string? Source { get; private set; }

    /// <summary>The last fix taken: the current one in <see cref="PositionState.Fix"/>, the lost one in <see cref="PositionState.Lost"/>.</summary>
    public PositionFix? Latest { get; private set; }

    /// <summary>Seconds since <see cref="Latest"/> came; null without one. A position given in the settings is always new.</summary>
    public double? AgeSeconds => Latest is null ? null : _latestAges ? _scheduler.Now - _latestAt : 0;

    public bool HasFix => State == PositionState.Fix;

    /// <summary>The position of <see cref="Latest"/>; meaningful while <see cref="HasFix"/>.</summary>
    public GeoPoint Position => Latest?.Position ?? default;

    /// <summary>Counts the changes: a new state, source or fix.</summary>
    public int Version { get; private set; }

    /// <summary>Raised on the interface thread at every change that <see cref="Version"/> counts.</summary>
    public event Action? Changed;

    /// <summary>The names of the sources, best first.</summary>
    public IEnumerable<string> SourceNames => _sources.Select(s => s.Name);

    /// <summary>Reads the sources until the last user has disposed what this gives back; the first user starts them.</summary>
    public IDisposable Use()
    {
        if (_users++ == 0 && !_off)
            StartRun();
        Evaluate();
        return new Lease(this);
    }

    public void Dispose()
    {
        _users = 0;
        StopRun();
    }

    private void Release()
    {
        if (--_users == 0)
            StopRun();
    }

    private void StartRun()
    {
        _stop = new CancellationTokenSource();
        _runners = [.. _sources.Select(s => new Runner(s))];
    }

    /// <summary>Stops the sources; a later start looks for the position afresh.</summary>
    private void StopRun()
    {
        _stop?.Cancel();
        _stop = null;
        _runners = [];
        _armedFor = double.PositiveInfinity;
        Latest = null;
        Source = null;
        State = _off ? PositionState.Off : PositionState.Searching;
    }

    private void Start(Runner runner, double now)
    {
        runner.Started = true;
        runner.StartedAt = now;
        var settled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var report = new Report(this, runner, settled);
        var stop = _stop!.Token;
        Task.Run(() => runner.Source.RunAsync(report, stop), stop).ContinueWith(t =>
        {
            lock (_gate)
            {
                runner.EndPending = true;
                // A source that gave up waiting (its own timeout) ends cancelled: that is no answer, not a stop.
                runner.EndReason = stop.IsCancellationRequested ? null
                    : t.IsCanceled ? new TimeoutException("no answer in time") : t.Exception?.GetBaseException();
            }
            Wake();
            settled.TrySetResult();
        }, TaskScheduler.Default);
        _ = _scheduler.Track(Task.WhenAny(settled.Task, Task.Delay(TimeSpan.FromSeconds(_answerTimeout), stop)));
    }

    /// <summary>Has the interface thread take in what the sources reported, once for however many reports came meanwhile.</summary>
    private void Wake()
    {
        if (Interlocked.Exchange(ref _posted, 1) == 0)
            _scheduler.Post(Drain);
    }

    private void Drain()
    {
        Volatile.Write(ref _posted, 0);
        var now = _scheduler.Now;
        lock (_gate)
        {
            foreach (var r in _runners)
                r.TakePending(now, _log);
        }
        Evaluate();
    }

    private bool PassedOver(Runner r, double now) =>
        r.Ended || r.Unreachable || now >= (r.LastFixAt ?? r.StartedAt) + _answerTimeout;

    private bool Fresh(Runner r, double now) =>
        r.LastFixAt is { } at && (!r.Source.FixesAge || now < at + _maxAge);

    private void Evaluate()
    {
        var now = _scheduler.Now;
        var before = (State, Source, Latest, _latestAt);
        if (!_off && _users > 0)
        {
            for (var i = 0; i < _runners.Length && (_runners[i].Started || _runners[..i].All(r => PassedOver(r, now))); i++)
                if (!_runners[i].Started)
                    Start(_runners[i], now);
            if (_runners.FirstOrDefault(r => Fresh(r, now)) is { } best)
            {
                State = PositionState.Fix;
                Source = best.Source.Name;
                Latest = best.LastFix;
                _latestAt = best.LastFixAt!.Value;
                _latestAges = best.Source.FixesAge;
            }
            else if (Latest is not null)
                State = PositionState.Lost;
            else if (_runners.All(r => r.Started && PassedOver(r, now)))
                State = _runners.Any(r => r.Refused) ? PositionState.Off : PositionState.Unavailable;
            else
                State = PositionState.Searching;
            Arm(NextDue(now));
        }
        if ((State, Source, Latest, _latestAt) == before)
            return;
        if (State != before.State || Source != before.Source)
            _log.LogInformation("location: {State} ({Source})", State.ToString().ToLowerInvariant(), Source ?? string.Join(", ", SourceNames));
        Version++;
        Changed?.Invoke();
    }

    /// <summary>When the state may next change with no report: a source passed over, or the fix in use going out of date.</summary>
    private double NextDue(double now)
    {
        var due = double.PositiveInfinity;
        foreach (var r in _runners)
        {
            if (!r.Started)
                continue;
            if (!r.Ended && !r.Unreachable && (r.LastFixAt ?? r.StartedAt) + _answerTimeout is var passed && passed > now)
                due = Math.Min(due, passed);
            if (r.Source.FixesAge && r.LastFixAt is { } at && at + _maxAge > now)
                due = Math.Min(due, at + _maxAge);
        }
        return due;
    }

    /// <summary>One wait on the scheduler's clock for the earliest moment due; a later one already waiting still runs, and finds nothing new.</summary>
    private void Arm(double due)
    {
        if (double.IsPositiveInfinity(due) || due >= _armedFor)
            return;
        _armedFor = due;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_scheduler.Context);
        try
        {
            _ = WakeAt(due);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private async Task WakeAt(double due)
    {
        await _scheduler.Delay(due - _scheduler.Now);
        if (_armedFor == due)
            _armedFor = double.PositiveInfinity;
        Evaluate();
    }

    /// <summary>One source of the run: what its thread reported (under the feed's lock) and what the interface thread made of it.</summary>
    private sealed class Runner(IPositionSource source)
    {
        public IPositionSource Source { get; } = source;

        public PositionFix? FixPending;
        public bool? ReachedPending;
        public bool EndPending;
        public Exception? EndReason;

        public bool Started;
        public double StartedAt;
        public double? LastFixAt;
        public PositionFix LastFix;
        public bool Unreachable;
        public bool Ended;
        public bool Refused;

        public void TakePending(double now, ILogger log)
        {
            if (ReachedPending is { } reached)
                Unreachable = !reached;
            if (FixPending is { } fix)
            {
                LastFix = fix;
                LastFixAt = now;
                Unreachable = false;
            }
            if (EndPending && !Ended)
            {
                Ended = true;
                Refused = EndReason is PositionRefusedException;
                if (EndReason is not null)
                    log.LogInformation(Refused ? "location: {Source} refuses this app ({Reason})" : "location: {Source} does not answer ({Reason})",
                        Source.Name, EndReason.Message);
            }
            (FixPending, ReachedPending, EndPending) = (null, null, false);
        }
    }

    private sealed class Report(PositionFeed feed, Runner runner, TaskCompletionSource settled) : IPositionReport
    {
        public void Fix(PositionFix fix)
        {
            if (!fix.IsValid)
                return;
            lock (feed._gate)
                runner.FixPending = fix;
            feed.Wake();
            settled.TrySetResult();
        }

        public void Reached(bool reached)
        {
            lock (feed._gate)
                runner.ReachedPending = reached;
            feed.Wake();
            settled.TrySetResult();
        }
    }

    private sealed class Lease(PositionFeed feed) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
                return;
            _done = true;
            feed.Release();
        }
    }
}
