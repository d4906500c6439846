namespace Vozere.Platform.Text;

/// <summary>
/// A Zawgyi text beside the Unicode form it is drawn as, with the places where the two line up: the start of each
/// drawn cluster. Zawgyi keeps a cluster's signs in drawing order and Unicode in storage order, so inside a cluster
/// the two have no common positions; a caret or a selection edge there goes to the cluster's end.
/// </summary>
public sealed class ConvertedText
{
    /// <summary>Cluster boundaries: the Zawgyi index and the Unicode index of each, from 0 to both lengths.</summary>
    private readonly int[] _source;
    private readonly int[] _shown;

    /// <summary>Reads the clusters as <see cref="ZawgyiToUnicode"/> does, so that the form drawn is its conversion.</summary>
    public ConvertedText(string zawgyi)
    {
        Source = zawgyi;
        var source = new List<int> { 0 };
        var shown = new List<int> { 0 };
        var span = zawgyi.AsSpan();
        var output = new char[zawgyi.Length * 4];
        var written = 0;
        for (var read = 0; read < span.Length;)
        {
            var cluster = default(ZawgyiCluster);
            if (span[read] == UnicodeLetters.Lagaung)
            {
                UnicodeLetters.LagaungWord.CopyTo(output.AsSpan(written));
                written += UnicodeLetters.LagaungWord.Length;
                read++;
            }
            else if (cluster.Read(span, read) is var next && next > read)
            {
                written = cluster.Write(output, written);
                read = next;
            }
            else
            {
                // A surrogate pair stays one step.
                var length = char.IsHighSurrogate(span[read]) && read + 1 < span.Length && char.IsLowSurrogate(span[read + 1]) ? 2 : 1;
                span.Slice(read, length).CopyTo(output.AsSpan(written));
                (read, written) = (read + length, written + length);
            }
            source.Add(read);
            shown.Add(written);
        }
        Shown = new string(output, 0, written);
        _source = [.. source];
        _shown = [.. shown];
    }

    public string Source { get; }

    /// <summary>The Unicode form: what <see cref="ZawgyiToUnicode"/> makes of the whole.</summary>
    public string Shown { get; }

    /// <summary>The Unicode index that stands for Zawgyi index <paramref name="index"/>.</summary>
    public int ToShown(int index) => _shown[Boundary(_source, index)];

    /// <summary>The Zawgyi index that stands for Unicode index <paramref name="index"/>.</summary>
    public int ToSource(int index) => _source[Boundary(_shown, index)];

    /// <summary>The cluster boundary before Zawgyi index <paramref name="index"/>: where Left goes.</summary>
    public int Previous(int index)
    {
        var i = Array.BinarySearch(_source, index);
        i = i >= 0 ? i - 1 : ~i - 1;
        return _source[Math.Max(0, i)];
    }

    /// <summary>The cluster boundary after Zawgyi index <paramref name="index"/>: where Right goes.</summary>
    public int Next(int index)
    {
        var i = Array.BinarySearch(_source, index);
        i = i >= 0 ? i + 1 : ~i;
        return _source[Math.Min(_source.Length - 1, i)];
    }

    /// <summary>The boundary at <paramref name="index"/>, else the one that ends the cluster it falls in.</summary>
    private static int Boundary(int[] boundaries, int index)
    {
        var i = Array.BinarySearch(boundaries, Math.Clamp(index, 0, boundaries[^1]));
        return i >= 0 ? i : ~i;
    }
}
