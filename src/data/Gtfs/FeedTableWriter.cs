using nietras.SeparatedValues;

namespace Vozere.Data;

/// <summary>One file of a feed written as it is made: comma-separated, UTF-8, quoted where a cell needs it, the header first.</summary>
internal sealed class FeedTableWriter : IDisposable
{
    private readonly SepWriter _writer;
    private readonly string[] _columns;

    public FeedTableWriter(string folder, string file, params string[] columns)
    {
        _writer = Sep.New(',').Writer(o => o with { Escape = true }).ToFile(Path.Combine(folder, file));
        _columns = columns;
        _writer.Header.Add(columns);
        _writer.Header.Write();
    }

    public int Rows { get; private set; }

    public void Row(params string[] cells)
    {
        if (cells.Length != _columns.Length)
            throw new ArgumentException("a row of " + cells.Length + " cells for " + _columns.Length + " columns", nameof(cells));
        using (var row = _writer.NewRow())
            for (var i = 0; i < cells.Length; i++)
                row[i].Set(cells[i]);
        Rows++;
    }

    public void Dispose() => _writer.Dispose();
}
