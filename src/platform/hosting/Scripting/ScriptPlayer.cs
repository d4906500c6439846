using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Logging;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Scripting;

/// <summary>
/// Plays a scenario script into the app, frame by frame, through the same input path as the window.
/// The first failing command stops the run: its line number and the reason go to the error log.
/// Element paths, names and file names are only ever data: nothing of the script reaches a shell.
/// Given a virtual time (headless runs), the player moves it: each frame is 1/60 s, and before each frame the
/// work the app runs off the interface thread (downloads, tiles) finishes, so that a run gives the same result
/// however fast the machine is.
/// </summary>
public sealed partial class ScriptPlayer : IHostDirector
{
    private readonly ScenarioScript _script;
    private readonly List<Func<AppHost, IEnumerable<DirectorStep>>> _commands = [];
    private readonly List<JsonObject> _dumps = [];
    private readonly ScriptLine? _unreadable;
    private readonly int _lastStats = -1;
    private readonly ILogger _log;
    private readonly ManualTimeProvider? _virtualTime;
    private long _virtualFrames;
    private TimeSpan _moved;
    private IEnumerator<DirectorStep>? _current;
    private int _index;
    private bool _firstFrame = true;

    public ScriptPlayer(ScenarioScript script, ILogger log, ManualTimeProvider? virtualTime = null)
    {
        _script = script;
        _log = log;
        _virtualTime = virtualTime;
        for (var i = 0; i < script.Lines.Count; i++)
        {
            var line = script.Lines[i];
            try
            {
                _commands.Add(Compile(line, i == script.Lines.Count - 1));
                if (line.Command == "stats")
                    _lastStats = i;
            }
            catch (ScriptFailure f)
            {
                _unreadable = line;
                Failure = f.Message;
                FailedLine = line.Number;
                break;
            }
        }
    }

    /// <summary>Frames in a second of virtual time.</summary>
    public const int VirtualFramesPerSecond = 60;

    /// <summary>The longest time one command lets pass (a day): a longer one is a mistake in the script.</summary>
    public const int MaxSeconds = 24 * 60 * 60;

    /// <summary>The most frames one command runs: a day of frames.</summary>
    public const int MaxFrames = MaxSeconds * VirtualFramesPerSecond;

    /// <summary>The longest real time a virtual frame waits for work off the interface thread; past it the run goes on.</summary>
    public static readonly TimeSpan BackgroundLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// False for an app that is already running and laid out (a test that plays a few commands at a time into it): the
    /// first command comes at once, without the frame the app is otherwise given to lay out before it.
    /// </summary>
    public bool LaysOutFirst { init => _firstFrame = value; }

    /// <summary>
    /// How long a virtual frame waits for the work off the interface thread (<see cref="BackgroundLimit"/>); zero for a
    /// test that holds such work open on purpose (a position source that has not answered yet) and waits for it itself.
    /// </summary>
    public TimeSpan BackgroundWait { get; init; } = BackgroundLimit;

    public IReadOnlyList<JsonObject> Dumps => _dumps;

    /// <summary>False when a line cannot be read (an unknown command, a bad argument): the script fails before it runs.</summary>
    public bool Readable => _unreadable is null;

    public string? Failure { get; private set; }

    public int? FailedLine { get; private set; }

    public DirectorStep Next(AppHost host)
    {
        var step = NextStep(host);
        if (step == DirectorStep.Frame && _virtualTime is not null)
        {
            host.Session.Services.Scheduler.WaitForBackground(BackgroundWait);
            // Frame n is at exactly n/60 s, so that waits of whole frames add up without drift.
            var at = TimeSpan.FromTicks(TimeSpan.TicksPerSecond * ++_virtualFrames / VirtualFramesPerSecond);
            _virtualTime.Advance(at - _moved);
            _moved = at;
        }
        return step;
    }

    private DirectorStep NextStep(AppHost host)
    {
        if (_unreadable is not null)
        {
            ReportUnreadable();
            return DirectorStep.Failed;
        }
        if (host.TakeErrors() is [var error, ..])
        {
            if (_index < _script.Lines.Count)
                Fail(_script.Lines[_index], $"the app failed: {error}");
            else
                Failure = $"the app failed: {error}";
            return DirectorStep.Failed;
        }
        // The frames' times are kept only until the script's last stats has taken them.
        host.KeepsFrameTimes = _index <= _lastStats;
        if (_firstFrame)
        {
            // The app lays out and draws its first frame before the first command, as it does for a person.
            _firstFrame = false;
            return DirectorStep.Frame;
        }
        while (true)
        {
            if (_current is not null)
            {
                try
                {
                    if (_current.MoveNext())
                        return _current.Current;
                }
                catch (ScriptFailure f)
                {
                    Fail(_script.Lines[_index], f.Message);
                    return DirectorStep.Failed;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Fail(_script.Lines[_index], e.Message);
                    return DirectorStep.Failed;
                }
                catch (Exception e)
                {
                    // A handler that the command ran directly (a drop-down choice) threw.
                    _log.LogError(e, "{Script}:{Line}", _script.Name, _script.Lines[_index].Number);
                    Fail(_script.Lines[_index], $"the app failed: {e.GetType().Name}: {e.Message}");
                    return DirectorStep.Failed;
                }
                _current.Dispose();
                _current = null;
                _index++;
                host.KeepsFrameTimes = _index <= _lastStats;
            }
            if (_index >= _commands.Count)
                return DirectorStep.Done;
            _current = _commands[_index](host).GetEnumerator();
        }
    }

    public DirectorStep AppQuit(AppHost host)
    {
        if (_current is not null)
        {
            _current.Dispose();
            _current = null;
            _index++;
        }
        if (_index >= _commands.Count)
            return DirectorStep.Done;
        if (_script.Lines[_index].Command == "restart")
        {
            _index++;
            _firstFrame = true;
            return DirectorStep.Restart;
        }
        Fail(_script.Lines[_index], "the app quit before this command");
        return DirectorStep.Failed;
    }

    public void WindowClosed(AppHost host)
    {
        if (_index < _script.Lines.Count)
            Fail(_script.Lines[_index], "the window was closed before the script ended");
    }

    /// <summary>Writes why the script cannot be read to the error log.</summary>
    public void ReportUnreadable()
    {
        if (_unreadable is not null)
            Fail(_unreadable, Failure!);
    }

    private void Fail(ScriptLine line, string reason)
    {
        Failure = reason;
        FailedLine = line.Number;
        _log.LogError("{Script}:{Line}: {Command}: {Reason}", _script.Name, line.Number, LogText.Excerpt(line.Command), reason);
    }

    private static readonly Dictionary<string, string> Usage = new()
    {
        ["tap"] = "tap PATH",
        ["tapat"] = "tapat X Y",
        ["press"] = "press PATH SECONDS",
        ["pressat"] = "pressat X Y SECONDS",
        ["drag"] = "drag X1 Y1 X2 Y2",
        ["wheel"] = "wheel X Y DELTA",
        ["back"] = "back",
        ["key"] = "key NAME",
        ["type"] = "type TEXT",
        ["paste"] = "paste TEXT",
        ["select"] = "select PATH INDEX",
        ["scroll"] = "scroll PATH DY",
        ["wait"] = "wait SECONDS",
        ["frames"] = "frames N",
        ["screenshot"] = "screenshot FILE",
        ["dump"] = "dump [FILE]",
        ["restart"] = "restart",
        ["expect"] = "expect PATH FIELD VALUE",
        ["stats"] = "stats FILE",
        ["hold"] = "hold",
        ["resize"] = "resize WIDTH HEIGHT",
    };

    private static readonly Dictionary<string, KeyCode> KeyNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Enter"] = KeyCode.Enter, ["Return"] = KeyCode.Enter, ["Backspace"] = KeyCode.Backspace, ["Delete"] = KeyCode.Delete,
        ["Left"] = KeyCode.Left, ["Right"] = KeyCode.Right, ["Up"] = KeyCode.Up, ["Down"] = KeyCode.Down,
        ["Home"] = KeyCode.Home, ["End"] = KeyCode.End, ["Tab"] = KeyCode.Tab, ["PageUp"] = KeyCode.PageUp,
        ["PageDown"] = KeyCode.PageDown, ["Plus"] = KeyCode.Plus, ["Minus"] = KeyCode.Minus,
        ["Space"] = KeyCode.Space, ["F11"] = KeyCode.F11, ["A"] = KeyCode.A, ["C"] = KeyCode.C, ["F"] = KeyCode.F,
        ["V"] = KeyCode.V, ["X"] = KeyCode.X, ["0"] = KeyCode.Digit0, ["Equals"] = KeyCode.Equals,
        ["Escape"] = KeyCode.Back, ["Back"] = KeyCode.Back,
    };

    private static readonly Dictionary<string, KeyModifiers> ModifierNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Ctrl"] = KeyModifiers.Control, ["Control"] = KeyModifiers.Control, ["Shift"] = KeyModifiers.Shift, ["Alt"] = KeyModifiers.Alt,
    };

    /// <summary>
    /// A key as the script names it: a key name with modifiers before it ("Ctrl+A", "Shift+Tab"), or one character that
    /// is typed ("/", "+"). Letters, digits and signs other than the named ones need Ctrl: alone they type.
    /// </summary>
    internal static InputEvent KeyOf(string name)
    {
        if (name.Length == 1 && !char.IsLetterOrDigit(name[0]))
            return InputEvent.Of(new KeyEvent(KeyCode.None, name));
        var parts = name.Split('+');
        if (name.EndsWith('+') && parts.Length > 1)
            parts = [.. parts[..^2], "Plus"];
        var modifiers = KeyModifiers.None;
        foreach (var part in parts[..^1])
            modifiers |= ModifierNames.TryGetValue(part, out var m) ? m : throw new ScriptFailure($"unknown modifier \"{part}\" in \"{name}\"; modifiers: Ctrl, Shift, Alt");
        if (!KeyNames.TryGetValue(parts[^1], out var code))
            throw new ScriptFailure($"unknown key \"{parts[^1]}\"; keys: {string.Join(", ", KeyNames.Keys)}, or one sign to type (\"/\")");
        if (code is KeyCode.A or KeyCode.C or KeyCode.F or KeyCode.V or KeyCode.X or KeyCode.Digit0 or KeyCode.Equals
            && (modifiers & KeyModifiers.Control) == 0)
            throw new ScriptFailure($"\"{name}\" without Ctrl types a character: use type (or key with one sign)");
        return code == KeyCode.Back ? InputEvent.BackKey : InputEvent.Of(new KeyEvent(code, null, modifiers));
    }

    private Func<AppHost, IEnumerable<DirectorStep>> Compile(ScriptLine line, bool last)
    {
        var w = line.Words;
        void Need(int count)
        {
            if (w.Length != count)
                throw new ScriptFailure($"takes {(count == 0 ? "no arguments" : count == 1 ? "one argument" : $"{count} arguments")}: {Usage[line.Command]}");
        }

        switch (line.Command)
        {
            case "tap":
                {
                    Need(1);
                    var path = ScriptText.Unescape(w[0]);
                    return h => Settled(h, Tap(h, path));
                }
            case "tapat":
                {
                    Need(2);
                    var (x, y) = (ScriptText.Number(w[0], "X"), ScriptText.Number(w[1], "Y"));
                    return h => TapAt(h, x, y);
                }
            case "press":
                {
                    Need(2);
                    var (path, seconds) = (ScriptText.Unescape(w[0]), Seconds(w[1]));
                    return h => Settled(h, Press(h, path, seconds));
                }
            case "pressat":
                {
                    Need(3);
                    var (x, y, seconds) = (ScriptText.Number(w[0], "X"), ScriptText.Number(w[1], "Y"), Seconds(w[2]));
                    return h => PressAt(h, x, y, seconds);
                }
            case "drag":
                {
                    Need(4);
                    var p = w.Select((s, i) => ScriptText.Number(s, new[] { "X1", "Y1", "X2", "Y2" }[i])).ToArray();
                    return h => Drag(h, p[0], p[1], p[2], p[3]);
                }
            case "wheel":
                {
                    Need(3);
                    var (x, y, d) = (ScriptText.Number(w[0], "X"), ScriptText.Number(w[1], "Y"), ScriptText.Number(w[2], "DELTA"));
                    return h => Input(h, InputEvent.Of(new PointerEvent(PointerPhase.Wheel, x, y, d)));
                }
            case "back":
                Need(0);
                return h => Input(h, InputEvent.BackKey);
            case "key":
                {
                    Need(1);
                    var e = KeyOf(w[0]);
                    return h => Settled(h, Input(h, Clipboard(h, e)));
                }
            case "type":
                {
                    if (line.Rest.Length == 0)
                        throw new ScriptFailure($"needs a text: {Usage[line.Command]}");
                    var text = ScriptText.Unescape(line.Rest);
                    return h => Settled(h, Type(h, text));
                }
            case "paste":
                {
                    if (line.Rest.Length == 0)
                        throw new ScriptFailure($"needs a text: {Usage[line.Command]}");
                    var text = ScriptText.Unescape(line.Rest);
                    return h => Settled(h, Input(h, InputEvent.Of(new KeyEvent(KeyCode.Paste, text))));
                }
            case "select":
                {
                    Need(2);
                    var (path, index) = (ScriptText.Unescape(w[0]), ScriptText.Index(w[1], "INDEX"));
                    return h => Settled(h, Select(h, path, index));
                }
            case "scroll":
                {
                    Need(2);
                    var (path, dy) = (ScriptText.Unescape(w[0]), ScriptText.Number(w[1], "DY"));
                    return h => Scroll(h, path, dy);
                }
            case "wait":
                {
                    Need(1);
                    var seconds = Seconds(w[0]);
                    return h => Wait(h, seconds);
                }
            case "frames":
                {
                    Need(1);
                    var n = ScriptText.Count(w[0], "N");
                    if (n > MaxFrames)
                        throw new ScriptFailure($"N must be at most {MaxFrames} (a day of frames), not {n}");
                    return _ => Enumerable.Repeat(DirectorStep.Frame, n);
                }
            case "screenshot":
                {
                    var file = FileArgument(line);
                    return h => Screenshot(h, file);
                }
            case "dump":
                {
                    var file = line.Rest.Trim().Length == 0 ? null : FileArgument(line);
                    return h => Dump(h, file);
                }
            case "restart":
                Need(0);
                return _ => [DirectorStep.Restart, DirectorStep.Frame];
            case "expect":
                {
                    // An empty VALUE expects an empty text.
                    if (w.Length < 2)
                        throw new ScriptFailure($"takes three arguments: {Usage[line.Command]}");
                    var path = ScriptText.Unescape(w[0]);
                    var field = w[1];
                    var value = ScriptText.Unescape(ValueAfterTwoWords(line.Rest));
                    return h => Expect(h, path, field, value);
                }
            case "stats":
                {
                    var file = FileArgument(line);
                    return h => Stats(h, file);
                }
            case "resize":
                {
                    Need(2);
                    var (width, height) = (ScriptText.Count(w[0], "WIDTH"), ScriptText.Count(w[1], "HEIGHT"));
                    if (width < 1 || height < 1)
                        throw new ScriptFailure("WIDTH and HEIGHT must be at least 1");
                    return h => Resize(h, width, height);
                }
            case "hold":
                Need(0);
                if (!last)
                    throw new ScriptFailure("hold must be the last command");
                return _ => [DirectorStep.Hold];
            default:
                throw new ScriptFailure($"unknown command \"{LogText.Excerpt(line.Command)}\"; commands: {string.Join(", ", Usage.Keys)}");
        }
    }

    private static float Seconds(string word)
    {
        var seconds = ScriptText.Number(word, "SECONDS");
        if (seconds < 0)
            throw new ScriptFailure("SECONDS must not be negative");
        if (seconds > MaxSeconds)
            throw new ScriptFailure($"SECONDS must be at most {MaxSeconds} (a day), not {word}");
        return seconds;
    }

    private static string FileArgument(ScriptLine line)
    {
        var file = line.Rest.Trim();
        if (file.Length == 0)
            throw new ScriptFailure($"needs a file: {Usage[line.Command]}");
        return file;
    }

    private static string ValueAfterTwoWords(string rest)
    {
        var s = rest.TrimStart();
        for (var i = 0; i < 2; i++)
        {
            var space = s.IndexOfAny([' ', '\t']);
            s = space < 0 ? "" : s[(space + 1)..].TrimStart();
        }
        return s.TrimEnd();
    }

    /// <summary>
    /// Waits, as a passenger does, until the screens stop changing (a panel sliding, a room just changed: the document
    /// drops input then), at most a second, then runs <paramref name="steps"/>. Raw input (tapat, drag, back) does not wait.
    /// </summary>
    private static IEnumerable<DirectorStep> Settled(AppHost host, IEnumerable<DirectorStep> steps)
    {
        for (var i = 0; i < VirtualFramesPerSecond && host.Session.DocumentViews().Any(v => v.Document.InputHeld?.Invoke() == true); i++)
            yield return DirectorStep.Frame;
        foreach (var step in steps)
            yield return step;
    }

    private static IEnumerable<DirectorStep> Input(AppHost host, InputEvent e)
    {
        host.Queue(e);
        yield return DirectorStep.Frame;
    }

    /// <summary>Ctrl+V pastes what the clipboard holds, as the window does.</summary>
    private static InputEvent Clipboard(AppHost host, InputEvent e) =>
        e.Key is { Key: KeyCode.V } v && v.Control ? InputEvent.Of(new KeyEvent(KeyCode.Paste, host.Backend.Clipboard.Text ?? "", v.Modifiers)) : e;

    /// <summary>
    /// Resizes the window (headless: its frames) and runs frames until it has the size; a window manager may take a
    /// moment. A size larger than the largest window that can be shown is made that largest one, said in the log.
    /// </summary>
    private IEnumerable<DirectorStep> Resize(AppHost host, int width, int height)
    {
        var (maxWidth, maxHeight) = host.Backend.LargestSize;
        if (width > maxWidth || height > maxHeight)
        {
            var asked = (width, height);
            (width, height) = (Math.Min(width, maxWidth), Math.Min(height, maxHeight));
            _log.LogWarning("{Script}:{Line}: resize {AskedWidth} x {AskedHeight} is larger than the largest window that can be shown: resized to {Width} x {Height}",
                _script.Name, _script.Lines[_index].Number, asked.width, asked.height, width, height);
        }
        // A window of a given size is no full-screen one: the choice goes, or the next frame would fill the screen again.
        host.Session.Services.Appearance.SetFullScreen(false);
        host.Backend.Resize(width, height);
        for (var i = 0; i < 120; i++)
        {
            yield return DirectorStep.Frame;
            var (w, h, _) = host.Backend.Size;
            if (w == width && h == height)
                yield break;
        }
        var (gotW, gotH, _) = host.Backend.Size;
        throw new ScriptFailure($"the window is {gotW} x {gotH}, not {width} x {height} (the screen or the window manager allows no more)");
    }

    private static IEnumerable<DirectorStep> TapAt(AppHost host, float x, float y)
    {
        host.Queue(InputEvent.Of(new PointerEvent(PointerPhase.Down, x, y)));
        host.Queue(InputEvent.Of(new PointerEvent(PointerPhase.Up, x, y)));
        yield return DirectorStep.Frame;
    }

    /// <summary>A press held still for <paramref name="seconds"/> and released: a long press where one is taken.</summary>
    private IEnumerable<DirectorStep> PressAt(AppHost host, float x, float y, float seconds)
    {
        host.Queue(InputEvent.Of(new PointerEvent(PointerPhase.Down, x, y)));
        yield return DirectorStep.Frame;
        foreach (var step in Wait(host, seconds))
            yield return step;
        host.Queue(InputEvent.Of(new PointerEvent(PointerPhase.Up, x, y)));
        yield return DirectorStep.Frame;
    }

    private static IEnumerable<DirectorStep> Drag(AppHost host, float x1, float y1, float x2, float y2)
    {
        const int steps = 8;
        host.Queue(InputEvent.Of(new PointerEvent(PointerPhase.Down, x1, y1)));
        yield return DirectorStep.Frame;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            host.Queue(InputEvent.Of(new PointerEvent(PointerPhase.Move, x1 + (x2 - x1) * t, y1 + (y2 - y1) * t)));
            yield return DirectorStep.Frame;
        }
        host.Queue(InputEvent.Of(new PointerEvent(PointerPhase.Up, x2, y2)));
        yield return DirectorStep.Frame;
    }

    private IEnumerable<DirectorStep> Wait(AppHost host, float seconds)
    {
        if (_virtualTime is not null)
        {
            var frames = (int)Math.Ceiling(seconds * VirtualFramesPerSecond - 1e-6);
            for (var i = 0; i < frames; i++)
                yield return DirectorStep.Frame;
            yield break;
        }
        var scheduler = host.Session.Services.Scheduler;
        var until = scheduler.Now + seconds;
        while (scheduler.Now < until)
            yield return DirectorStep.Frame;
    }

    private static IEnumerable<DirectorStep> Type(AppHost host, string text)
    {
        if (!host.Session.DocumentViews().Any(v => v.Document.Focused is TextField f && v.IsShown(f)))
            throw new ScriptFailure("no text field has the focus (tap one first)");
        // A line break or a tab in the text is its key, as a keyboard gives them.
        foreach (var rune in text.EnumerateRunes())
            host.Queue(InputEvent.Of(rune.Value switch
            {
                '\n' => new KeyEvent(KeyCode.Enter),
                '\t' => new KeyEvent(KeyCode.Tab),
                _ => new KeyEvent(KeyCode.None, rune.ToString()),
            }));
        yield return DirectorStep.Frame;
    }

    private static IEnumerable<DirectorStep> Screenshot(AppHost host, string file)
    {
        host.DrawNow();
        host.Surface.WritePng(Path.GetFullPath(file));
        yield break;
    }

    private IEnumerable<DirectorStep> Dump(AppHost host, string? file)
    {
        var dump = StateDump.Take(host.Session, host.FrameCount);
        _dumps.Add(dump);
        if (file is not null)
            WriteJson(file, dump);
        yield break;
    }

    private static IEnumerable<DirectorStep> Stats(AppHost host, string file)
    {
        var stats = Percentiles(host.TakeFrameTimes());
        stats["redrawn"] = Percentiles(host.TakeRedrawnFrameTimes());
        WriteJson(file, stats);
        yield break;
    }

    private static JsonObject Percentiles(double[] times)
    {
        Array.Sort(times);
        double At(double q) => times.Length == 0 ? 0 : Math.Round(times[Math.Clamp((int)Math.Ceiling(q * times.Length) - 1, 0, times.Length - 1)], 3);
        return new JsonObject
        {
            ["frames"] = times.Length,
            ["p50"] = At(0.50),
            ["p95"] = At(0.95),
            ["p99"] = At(0.99),
            ["max"] = times.Length == 0 ? 0 : Math.Round(times[^1], 3),
        };
    }

    private static void WriteJson(string file, JsonNode node)
    {
        var path = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, node.ToJsonString(JsonOptions), new UTF8Encoding(false));
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    internal static string FieldText(JsonNode? node) =>
        node switch
        {
            null => "null",
            JsonValue v when v.TryGetValue<string>(out var s) => s,
            _ => node.ToJsonString(),
        };

    internal static string Normalise(string expected)
    {
        try
        {
            var node = JsonNode.Parse(expected);
            return node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node?.ToJsonString() ?? "null";
        }
        catch (JsonException)
        {
            return expected;
        }
    }

    internal static string Describe(ILayer layer) => $"the {layer.GetType().Name} layer (order {layer.Order.ToString(CultureInfo.InvariantCulture)})";
}
