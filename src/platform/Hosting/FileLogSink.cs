using System.Globalization;
using System.Text;

namespace Vozere.Platform.Hosting;

/// <summary>
/// Writes the log to files in the user's data folder: log.txt gets every line, error.txt the errors.
/// Appends, flushes each line, and never throws: a full or failing disk costs the file lines, not the app.
/// A file that grew past <see cref="RotateBytes"/> is set aside when the app starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _all;
    private readonly StreamWriter? _errors;

    public FileLogSink(string folder)
    {
        _all = Open(Path.Combine(folder, "log.txt"));
        _errors = Open(Path.Combine(folder, "error.txt"));
    }

    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {(level == LogLevel.Error ? "error" : "info")} {message}";
        Append(_all, line);
        if (level == LogLevel.Error)
            Append(_errors, line);
    }

    public void Dispose()
    {
        Close(_all);
        Close(_errors);
    }

    /// <summary>A log file this large at start is kept as its ".1" copy and begun afresh, so the logs do not grow without end.</summary>
    public const long RotateBytes = 4 << 20;

    private static StreamWriter? Open(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length >= RotateBytes)
                File.Move(path, Path.ChangeExtension(path, ".1.txt"), overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot open the log file {path}: {e.Message}");
            return null;
        }
    }

    private static void Append(StreamWriter? writer, string line)
    {
        if (writer is null)
            return;
        try
        {
            lock (writer)
                writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // The console still has the line.
        }
    }

    private static void Close(StreamWriter? writer)
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
