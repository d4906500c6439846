namespace Vozere.Platform.Map.Location;

/// <summary>A line longer than the reader takes.</summary>
internal sealed class LineTooLongException() : IOException("line too long");

/// <summary>
/// Reads lines ending in LF (a CR before it is dropped) from a stream into one buffer of at most
/// <c>maxBytes</c>: a longer line throws <see cref="LineTooLongException"/> rather than growing without end.
/// A line given back is valid until the next call.
/// </summary>
internal sealed class LineReader(Stream stream, int maxBytes)
{
    private readonly byte[] _buffer = new byte[maxBytes + 1];
    private int _start;
    private int _end;

    /// <summary>The next line without its end, or null at the end of the stream (a last line without LF is dropped).</summary>
    public async ValueTask<ReadOnlyMemory<byte>?> NextAsync(CancellationToken cancel)
    {
        while (true)
        {
            var at = Array.IndexOf(_buffer, (byte)'\n', _start, _end - _start);
            if (at >= 0)
            {
                var length = at - _start;
                if (length > 0 && _buffer[at - 1] == '\r')
                    length--;
                var line = new ReadOnlyMemory<byte>(_buffer, _start, length);
                _start = at + 1;
                return line;
            }
            if (_start > 0)
            {
                Buffer.BlockCopy(_buffer, _start, _buffer, 0, _end - _start);
                _end -= _start;
                _start = 0;
            }
            if (_end == _buffer.Length)
                throw new LineTooLongException();
            var read = await stream.ReadAsync(_buffer.AsMemory(_end), cancel).ConfigureAwait(false);
            if (read == 0)
                return null;
            _end += read;
        }
    }
}
