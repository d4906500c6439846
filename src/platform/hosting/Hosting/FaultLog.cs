using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Hosting;

/// <summary>
/// The host's error log with a bounded memory: a fault is written in full the first time, and the same fault (stage,
/// type and message) in the frames right after is only counted, written once as "… (repeated N times)" when it stops
/// or another fault takes its place. The errors kept for a caller are the first <see cref="Kept"/> since it last took them.
/// </summary>
internal sealed class FaultLog(ILogger log)
{
    /// <summary>How many errors are kept between two takes; a caller needs the first, the rest are counted in the log.</summary>
    public const int Kept = 64;

    /// <summary>At most this many different faults are followed at once; more than that in one frame are written each time.</summary>
    private const int Followed = 16;

    private readonly List<string> _errors = [];
    private readonly Dictionary<string, Repeat> _repeats = [];
    private readonly List<string> _stopped = [];
    private long _frame;

    public void Report(string stage, Exception e)
    {
        var text = $"{stage}: {e.GetType().Name}: {e.Message}";
        if (_errors.Count < Kept)
            _errors.Add(text);
        if (_repeats.TryGetValue(text, out var repeat))
        {
            // Within the frame in which it was first written, or in the frame after its last repeat: only counted.
            if (repeat.LastFrame >= _frame - 1)
            {
                _repeats[text] = repeat with { Count = repeat.Count + 1, LastFrame = _frame };
                return;
            }
            WriteRepeats(text, repeat);
            _repeats.Remove(text);
        }
        log.LogError(e, "{Stage}", stage);
        if (_repeats.Count < Followed)
            _repeats[text] = new Repeat(0, _frame);
    }

    /// <summary>Ends a frame: a fault that was not repeated in it has stopped, and its count is written.</summary>
    public void EndFrame()
    {
        if (_repeats.Count > 0)
        {
            foreach (var (text, repeat) in _repeats)
                if (repeat.LastFrame < _frame)
                    _stopped.Add(text);
            foreach (var text in _stopped)
            {
                WriteRepeats(text, _repeats[text]);
                _repeats.Remove(text);
            }
            _stopped.Clear();
        }
        _frame++;
    }

    /// <summary>Writes the counts of the faults still repeating (the run ends).</summary>
    public void Flush()
    {
        foreach (var (text, repeat) in _repeats)
            WriteRepeats(text, repeat);
        _repeats.Clear();
    }

    public string[] TakeErrors()
    {
        var errors = _errors.ToArray();
        _errors.Clear();
        return errors;
    }

    private void WriteRepeats(string text, Repeat repeat)
    {
        if (repeat.Count > 0)
            log.LogError("{Fault} (repeated {Count} times)", text, repeat.Count);
    }

    private readonly record struct Repeat(int Count, long LastFrame);
}
