using Microsoft.Extensions.Logging;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Hosting;

/// <summary>
/// Starts an asynchronous routine on the interface thread. The routine runs up to its first await at once,
/// with the scene's synchronization context installed, so every await inside it resumes on the interface
/// thread in a later frame, whoever started it. A fault is written to the error log, never thrown into the loop.
/// </summary>
public static class InterfaceRoutine
{
    /// <summary>Starts the routine; the task it gives back ends with it and never faults.</summary>
    public static Task Start(FrameScheduler scheduler, ILogger log, string name, Func<Task> routine)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(scheduler.Context);
        try
        {
            return Run(log, name, routine);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs <paramref name="action"/> on the interface thread once the scene clock has moved on by <paramref name="seconds"/>.</summary>
    public static Task After(FrameScheduler scheduler, ILogger log, double seconds, string name, Action action) =>
        Start(scheduler, log, name, async () =>
        {
            await scheduler.Delay(seconds);
            action();
        });

    private static async Task Run(ILogger log, string name, Func<Task> routine)
    {
        try
        {
            await routine();
        }
        catch (Exception e)
        {
            log.LogError("{Routine}: {Reason}", name, e.Message);
        }
    }
}
