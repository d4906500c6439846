namespace Vozere.Platform.Ui;

/// <summary>A fault in an interface document or its style sheet, with the place where it was found.</summary>
public sealed class UiDocumentException(string file, int line, int column, string message, Exception? inner = null)
    : Exception($"{file}:{line}:{column}: {message}", inner)
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public int Column { get; } = column;
}
