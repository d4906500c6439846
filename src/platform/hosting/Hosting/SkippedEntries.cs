using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Hosting;

/// <summary>
/// Entries of the shipped data that the app cannot use and leaves out, each said once in the error log per run: the
/// same bad entry is met again at every refill of a list or a map. The components of a scene share one
/// (<see cref="Of"/>), so an entry seen by two of them is still said once.
/// </summary>
public sealed class SkippedEntries(ILogger log)
{
    private readonly HashSet<string> _said = [];

    public static SkippedEntries Of(PlatformServices services) =>
        services.Extra.GetOrAdd(() => new SkippedEntries(services.Logs.CreateLogger<SkippedEntries>()));

    /// <summary>Logs "<paramref name="entry"/> skipped: <paramref name="reason"/>" the first time this entry is skipped.</summary>
    public void Skip(string entry, string reason)
    {
        if (_said.Add(entry))
            log.LogError("{Entry} skipped: {Reason}", entry, reason);
    }
}
