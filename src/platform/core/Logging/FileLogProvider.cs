using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

using Vozere.Platform.Config;

namespace Vozere.Platform.Logging;

/// <summary>
/// Writes the log to files in the user's data folder: log.txt gets every line, error.txt the errors.
/// Appends, flushes each line, and never throws: a full or failing disk costs the file lines, not the app.
/// A file that grew past <see cref="RotateBytes"/> is set aside when the app starts.
/// </summary>
public sealed class FileLogProvider : LineLogProvider
{
    private readonly StreamWriter? _all;
    private readonly StreamWriter? _errors;
    private readonly TimeProvider _time;

    public FileLogProvider(string folder, SecretMask secrets, TimeProvider? time = null) : base(secrets)
    {
        _time = time ?? TimeProvider.System;
        _all = Open(Path.Combine(folder, "log.txt"));
        _errors = Open(Path.Combine(folder, "error.txt"));
    }

    /// <summary>A log file this large at start is kept as its ".1" copy and begun afresh, so the logs do not grow without end.</summary>
    public const long RotateBytes = 4 << 20;

    protected override void Write(LogLevel level, string component, string line)
    {
        var stamped = $"{_time.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {Name(level)} {Attributed(level, component, line)}";
        Append(_all, stamped);
        if (level >= LogLevel.Error)
            Append(_errors, stamped);
    }

    public override void Dispose()
    {
        Close(_all);
        Close(_errors);
        base.Dispose();
    }

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    private static StreamWriter? Open(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length >= RotateBytes)
                File.Move(path, Path.ChangeExtension(path, ".1.txt"), overwrite: true);
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
            // The log may hold places the passenger looked for: for the user alone.
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = AppFolders.PrivateFile;
            var stream = new FileStream(path, options);
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("error: cannot open the log file " + LogText.Safe(path, LogText.ValueLimit) + ": " + LogText.Safe(e.Message, LogText.ValueLimit));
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
