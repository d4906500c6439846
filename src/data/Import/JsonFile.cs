using System.Text;
using System.Text.Json;

namespace Vozere.Data;

/// <summary>
/// Reads a JSON file into records, turning every failure into an <see cref="ImportException"/> that says where. The
/// file is read only when it is a regular file of at most <see cref="MaxBytes"/>; a byte order mark before the text
/// (left by an editor) is passed over.
/// </summary>
internal static class JsonFile
{
    /// <summary>Far above the city's largest asset (under a megabyte), far below what would take the app's memory.</summary>
    public const long MaxBytes = 256L << 20;

    public static T Read<T>(string path, string source, string missingProblem)
    {
        byte[] bytes;
        try
        {
            bytes = Vozere.Platform.Files.RegularFile.ReadAll(path, MaxBytes);
            if (bytes.AsSpan().StartsWith("\uFEFF"u8))
                bytes = bytes[3..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportException(source, e is FileNotFoundException or DirectoryNotFoundException ? missingProblem : e.Message);
        }
        try
        {
            return TransitJson.Read<T>(bytes);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber + 1;
            long? column = e.BytePositionInLine is { } b ? CharacterColumn(bytes, e.LineNumber ?? 0, b) : null;
            throw new ImportException(source, Reason(e), line, column, e.Path);
        }
    }

    /// <summary>The reader's message without its own position suffix, which the exception reports better, in plain words.</summary>
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        message = (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
        foreach (var (type, words) in TypeWords)
            message = message.Replace(type, words, StringComparison.Ordinal);
        return message;
    }

    private static readonly (string Type, string Words)[] TypeWords =
    [
        ("System.Int32", "a 32-bit integer"), ("System.Int16", "a 16-bit integer"), ("System.Byte", "an integer from 0 to 255"),
        ("System.Single", "a number"), ("System.String", "a string"),
    ];

    /// <summary>The reader counts bytes within a line; Myanmar letters take three, so count characters instead.</summary>
    private static long CharacterColumn(byte[] bytes, long lineIndex, long bytePosition)
    {
        var start = 0;
        for (long l = 0; l < lineIndex && start < bytes.Length; l++)
        {
            var next = Array.IndexOf(bytes, (byte)'\n', start);
            if (next < 0)
                break;
            start = next + 1;
        }
        var length = (int)Math.Min(bytePosition, bytes.Length - start);
        return Encoding.UTF8.GetCharCount(bytes, start, Math.Max(0, length)) + 1;
    }
}
