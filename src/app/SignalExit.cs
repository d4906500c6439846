using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;

namespace Vozere.App;

/// <summary>
/// Ctrl+C and a termination signal end the run between two frames, so the store and the logs close cleanly. A frame
/// that does not end within <see cref="Bound"/> (stuck in a read) is not waited for: the process ends there with the
/// interrupted status. Nothing kept is lost by that: every setting is committed to the store as it is set, and every
/// log line is written as it is logged.
/// </summary>
internal sealed class SignalExit : IDisposable
{
    private readonly Action _interrupt;
    private readonly Action<int> _exit;
    private readonly ILogger _log;
    private readonly ManualResetEventSlim _ended = new();
    private readonly PosixSignalRegistration[] _registrations;
    private int _signalled;

    /// <param name="interrupt">Asks the frame loop to end after the current frame; called on the signal's thread.</param>
    /// <param name="exit">Ends the process at once with the status given.</param>
    public SignalExit(Action interrupt, ILogger log, TimeSpan bound, Action<int>? exit = null)
    {
        _interrupt = interrupt;
        _log = log;
        _exit = exit ?? Environment.Exit;
        Bound = bound;
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    /// <summary>The longest the frame loop is waited for after a signal.</summary>
    public TimeSpan Bound { get; }

    /// <summary>Handles a signal as the system would hand it over.</summary>
    internal void Signal(PosixSignal signal)
    {
        if (Interlocked.Exchange(ref _signalled, 1) == 1)
            return;
        _interrupt();
        new Thread(() =>
        {
            if (_ended.Wait(Bound))
                return;
            _log.LogError("the frame under way did not end within {Seconds} s of {Signal}; ending the app without it", Bound.TotalSeconds, signal);
            _exit(Vozere.Platform.Hosting.AppHost.InterruptedStatus);
        }) { IsBackground = true, Name = "signal exit" }.Start();
    }

    /// <summary>The frame loop has ended: the run closes as usual.</summary>
    public void Dispose()
    {
        _ended.Set();
        foreach (var registration in _registrations)
            registration.Dispose();
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        Signal(context.Signal);
    }
}
