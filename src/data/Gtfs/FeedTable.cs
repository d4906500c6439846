using System.Globalization;
using nietras.SeparatedValues;

namespace Vozere.Data;

/// <summary>
/// One file of a feed read row by row as a stream. Cells are found by column name; a fault names the file, the line
/// and the column (its number from 1, and its name) through an <see cref="ImportException"/>.
/// </summary>
internal sealed class FeedTable : IDisposable
{
    private readonly SepReader _reader;
    private readonly string _source;
    private int _line = 1;

    private FeedTable(string path, string file)
    {
        _source = "feed file " + file + " (" + path + ")";
        try
        {
            _reader = Sep.New(',').Reader(o => o with { Unescape = true }).FromFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportException(_source, e.Message);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            // A header the reader cannot take, such as a column name given twice.
            throw new ImportException(_source, "the header is unreadable: " + e.Message, 1);
        }
    }

    /// <summary>The file, or null when the feed has none.</summary>
    public static FeedTable? Open(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        return File.Exists(path) ? new FeedTable(path, file) : null;
    }

    public static FeedTable OpenRequired(string folder, string file) =>
        Open(folder, file) ?? throw new ImportException("feed file " + file + " (" + Path.Combine(folder, file) + ")", "the feed has no " + file + "; it is required");

    public int Line => _line;

    public bool Has(string column) => _reader.Header.TryIndexOf(column, out _);

    /// <summary>The index of a column the file must have.</summary>
    public int Column(string column) =>
        _reader.Header.TryIndexOf(column, out var i) ? i : throw new ImportException(_source, "the header has no column " + column + "; it is required", 1);

    /// <summary>The index of a column, or -1 when the file has none.</summary>
    public int OptionalColumn(string column) => _reader.Header.TryIndexOf(column, out var i) ? i : -1;

    public bool Next()
    {
        try
        {
            if (!_reader.MoveNext())
                return false;
        }
        catch (InvalidDataException e)
        {
            throw new ImportException(_source, e.Message, _line + 1);
        }
        _line = _reader.Current.LineNumberFrom;
        return true;
    }

    /// <summary>The cell of the current row as written; the empty text for a column the file has not (index -1).</summary>
    public string Text(int column) => column < 0 ? "" : _reader.Current[column].ToString();

    /// <summary>A cell that must not be empty, without blanks around it (an id, a number).</summary>
    public string Required(int column)
    {
        var text = Text(column).Trim();
        return text.Length > 0 ? text : throw Fault(column, "is empty; it is required");
    }

    public double Number(int column, double min, double max)
    {
        var text = Required(column);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw Fault(column, "\"" + text + "\" is not a number");
        return v >= min && v <= max ? v : throw Fault(column, text + " is out of range (" + min.ToString(CultureInfo.InvariantCulture)
            + " to " + max.ToString(CultureInfo.InvariantCulture) + ")");
    }

    /// <summary>An integer cell; an empty one gives <paramref name="empty"/> when that is given, else it is a fault.</summary>
    public int Integer(int column, int min, int max, int? empty = null)
    {
        var text = Text(column).Trim();
        if (text.Length == 0 && empty is { } e)
            return e;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw Fault(column, "\"" + text + "\" is not a whole number");
        return v >= min && v <= max ? v : throw Fault(column, text + " is out of range (" + min + " to " + max + ")");
    }

    public ImportException Fault(int column, string problem) =>
        new(_source, Name(column) + " " + problem, _line, column + 1);

    private string Name(int column) => column >= 0 && column < _reader.Header.ColNames.Count ? _reader.Header.ColNames[column] : "cell";

    public void Dispose() => _reader.Dispose();
}
