namespace Vozere.App;

/// <summary>
/// One app at a time on a data folder, so that two never write one store and one log: an exclusive advisory lock
/// (flock, which .NET takes for a file opened with no sharing) on a file in the folder, held while the app runs.
/// The system lets go of it when the process ends, however it ends, so a killed app leaves no stale lock behind.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "running.lock";

    /// <summary>EWOULDBLOCK: the errno that .NET's refused lock carries as its HResult.</summary>
    private const int HeldElsewhere = 11;

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/>, or gives null when another app holds it. Where the lock file
    /// cannot be made (a read-only folder, where nothing else can be written either) the run is not guarded.
    /// </summary>
    public static InstanceLock? TryTake(string dataFolder)
    {
        try
        {
            return new InstanceLock(new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == HeldElsewhere)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
