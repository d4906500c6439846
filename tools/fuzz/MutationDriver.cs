using System.Diagnostics;
using System.Text;

namespace Vozere.Fuzz;

/// <summary>A crash: the input, and the exception that escaped the parser's own error type.</summary>
public sealed record Crash(byte[] Input, Exception Error)
{
    /// <summary>Crashes with the same exception type thrown from the same place are one fault.</summary>
    public string Signature => Error.GetType().Name + " at " + (Error.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "?");
}

public sealed record DriverRun(string Target, long Inputs, TimeSpan Elapsed, IReadOnlyList<Crash> Crashes);

/// <summary>
/// An in-process mutation fuzzer, seeded so a run repeats: it mutates the target's corpus (bit flips, random bytes,
/// cut and repeated ranges, splices of two inputs, tokens that parsers trip over) and keeps a share of the inputs it
/// made as new starting points. It needs no instrumentation; the test suite runs it briefly on every target, and
/// run.sh uses it where AFL++ is not to be had.
/// </summary>
public sealed class MutationDriver(string target, IReadOnlyList<byte[]> corpus, int seed)
{
    private static readonly byte[][] Tokens =
    [
        .. new[]
        {
            "1e400", "-1e400", "99999999999999999", "-5", "0", "-0", "NaN", "null", "true", "\"\"", "[]", "{}", ",", ":", "::",
            "\"", "\\", "\\u0000", "\\ud800", "<", ">", "</", "/>", "<!--", "]]>", "&#0;", "&amp;", "{i}", ";", "}", "{",
            "url(", ")", "#", "\r\n", "\t", " ", "\u1000\u103a", "\uFFFD", "99999", "2147483648", "-32769", "65536",
        }.Select(Encoding.UTF8.GetBytes),
        [0], [0xFF], [0xC3], [0xE1, 0x80], [0xED, 0xA0, 0x80], [0x89, 0x50, 0x4E, 0x47],
    ];

    private readonly Random _random = new(seed);
    private readonly List<byte[]> _pool = corpus.Count > 0 ? [.. corpus] : [[]];

    /// <summary>Runs until <paramref name="inputs"/> inputs have run or <paramref name="limit"/> has passed.</summary>
    public DriverRun Run(long inputs, TimeSpan? limit = null)
    {
        var action = Targets.All[target];
        var crashes = new List<Crash>();
        var seen = new HashSet<string>();
        var clock = Stopwatch.StartNew();
        long run = 0;
        foreach (var start in corpus)
        {
            Try(action, start, crashes, seen);
            run++;
        }
        for (; run < inputs && (limit is null || clock.Elapsed < limit); run++)
        {
            var input = Mutate(_pool[_random.Next(_pool.Count)]);
            Try(action, input, crashes, seen);
            if (_random.Next(64) == 0 && input.Length < 64 * 1024)
                _pool.Add(input);
            if (_pool.Count > 4096)
                _pool.RemoveAt(corpus.Count + _random.Next(_pool.Count - corpus.Count));
        }
        return new DriverRun(target, run, clock.Elapsed, crashes);
    }

    private static void Try(Action<byte[]> action, byte[] input, List<Crash> crashes, HashSet<string> seen)
    {
        try
        {
            action(input);
        }
        catch (Exception e)
        {
            var crash = new Crash(input, e);
            if (seen.Add(crash.Signature))
                crashes.Add(crash);
        }
    }

    private byte[] Mutate(byte[] parent)
    {
        var bytes = new List<byte>(parent);
        var steps = 1 << _random.Next(4);
        for (var s = 0; s < steps; s++)
        {
            var at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count + 1);
            switch (_random.Next(8))
            {
                case 0 when bytes.Count > 0:
                    at = Math.Min(at, bytes.Count - 1);
                    bytes[at] ^= (byte)(1 << _random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes[Math.Min(at, bytes.Count - 1)] = (byte)_random.Next(256);
                    break;
                case 2:
                    bytes.InsertRange(at, Tokens[_random.Next(Tokens.Length)]);
                    break;
                case 3 when bytes.Count > 0:
                    var cut = Math.Min(bytes.Count - Math.Min(at, bytes.Count - 1), 1 + _random.Next(16));
                    bytes.RemoveRange(Math.Min(at, bytes.Count - 1), cut);
                    break;
                case 4 when bytes.Count > 0:
                    var from = _random.Next(bytes.Count);
                    var length = Math.Min(bytes.Count - from, 1 + _random.Next(32));
                    bytes.InsertRange(at, bytes.GetRange(from, length));
                    break;
                case 5:
                    var other = _pool[_random.Next(_pool.Count)];
                    if (other.Length > 0)
                    {
                        var start = _random.Next(other.Length);
                        bytes.InsertRange(at, other.AsSpan(start, Math.Min(other.Length - start, 1 + _random.Next(64))).ToArray());
                    }
                    break;
                case 6 when bytes.Count > 0:
                    bytes.RemoveRange(Math.Min(at, bytes.Count - 1), bytes.Count - Math.Min(at, bytes.Count - 1));
                    break;
                default:
                    bytes.Insert(at, (byte)"0123456789-.eE:,{}[]\"<>/ ;#"[_random.Next(27)]);
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>The seed inputs of a target: every file of corpus/&lt;target&gt;/ beside the program.</summary>
    public static IReadOnlyList<byte[]> Corpus(string target)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "corpus", target);
        return Directory.Exists(folder) ? [.. Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(File.ReadAllBytes)] : [];
    }
}
