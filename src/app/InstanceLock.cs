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
    /// Takes the lock of <paramref name="dataFolder"/>, or gives null with the reason it cannot be taken: another app
    /// holds it, or something that is no lock file (a folder, a FIFO) stands at its name, so that the app cannot
    /// know whether another one runs. Where the lock file cannot be made (a read-only folder, where nothing else can
    /// be written either) the run is not guarded.
    /// </summary>
    public static InstanceLock? TryTake(string dataFolder, out string refusal)
    {
        var path = Path.Combine(dataFolder, FileName);
        refusal = "";
        // Opening a FIFO would wait for a writer; a folder cannot be opened at all.
        if ((File.Exists(path) || Directory.Exists(path)) && !Vozere.Platform.Files.RegularFile.Is(path))
        {
            refusal = $"the lock {path} is not a file (a folder or a special file stands there); remove it to start";
            return null;
        }
        try
        {
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == HeldElsewhere)
        {
            refusal = "the app is already running on the data folder " + dataFolder;
            return null;
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && !File.Exists(path))
        {
            return new InstanceLock(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"the lock {path} cannot be taken ({e.Message})";
            return null;
        }
    }

    public void Dispose() => _file?.Dispose();
}
