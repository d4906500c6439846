namespace Vozere.Data;

/// <summary>
/// A maintenance command that stopped: which document or asset was at fault, where in it (line and column, from 1,
/// where the JSON reader gives them) and what was wrong.
/// </summary>
public class ImportException(string source, string problem, long? line = null, long? column = null, string? jsonPath = null)
    : Exception(Describe(source, problem, line, column, jsonPath))
{
    public long? Line { get; } = line;
    public long? Column { get; } = column;

    private static string Describe(string source, string problem, long? line, long? column, string? jsonPath)
    {
        var where = source;
        if (line is not null)
            where += ", line " + line + (column is null ? "" : ", column " + column);
        if (!string.IsNullOrEmpty(jsonPath) && jsonPath != "$")
            where += " (at " + jsonPath + ")";
        return where + ": " + problem;
    }
}
