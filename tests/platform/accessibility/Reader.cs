using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Vozere.Tests.Platform.Accessibility;

/// <summary>
/// A reader on the accessibility bus, as a screen reader is: pyatspi in a python process (atspi/driver.py) that
/// walks the app's tree, reads its objects and acts on them, and collects the events the app sends.
/// </summary>
public sealed class Reader : IDisposable
{
    /// <summary>How long a step may take: generous, for a machine busy with the other test projects.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;

    public Reader(AtspiStack stack)
    {
        var start = new ProcessStartInfo(AtspiStack.Python, [Path.Combine(AppContext.BaseDirectory, "atspi", "driver.py")])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
        };
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = stack.Address;
        start.Environment["XDG_RUNTIME_DIR"] = stack.Folder;
        start.Environment["PYTHONIOENCODING"] = "utf-8";
        // Without a display the library asks the session bus for the accessibility bus, not the X server.
        start.Environment.Remove("DISPLAY");
        _process = Process.Start(start)!;
        var ready = _process.StandardOutput.ReadLine();
        if (ready is null || !ready.Contains("ready", StringComparison.Ordinal))
            throw new InvalidOperationException("the reader did not start: " + _process.StandardError.ReadToEnd());
    }

    /// <summary>Sends one command; the answer's "ok" value, or a failure with the reader's error.</summary>
    public JsonNode? Ask(JsonObject command)
    {
        _process.StandardInput.WriteLine(command.ToJsonString());
        _process.StandardInput.Flush();
        var line = _process.StandardOutput.ReadLine() ?? throw new ReaderEndedException(_process.StandardError.ReadToEnd());
        var answer = JsonNode.Parse(line)!;
        if (answer["error"] is { } error)
            throw new InvalidOperationException($"{command.ToJsonString()}: {error}");
        return answer["ok"];
    }

    /// <summary>Asks again until <paramref name="accept"/> takes the answer; fails with the last one after a while.</summary>
    public JsonNode Until(Func<JsonObject> command, Func<JsonNode?, bool> accept, string what)
    {
        var watch = Stopwatch.StartNew();
        JsonNode? last = null;
        string? error = null;
        while (watch.Elapsed < Patience)
        {
            try
            {
                last = Ask(command());
                error = null;
                if (accept(last))
                    return last!;
            }
            catch (InvalidOperationException e) when (e is not ReaderEndedException)
            {
                // An object that left the tree while the reader walked it: the screen is changing, ask again.
                error = e.Message;
            }
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException($"{what}: not within {Patience.TotalSeconds} s; last answer {error ?? last?.ToJsonString()}");
    }

    /// <summary>The app's objects of a role (and a name), once there is at least one.</summary>
    public JsonArray Find(string role, string? name = null, string? state = null, int? within = null)
    {
        JsonObject Command()
        {
            var c = new JsonObject { ["op"] = "find", ["role"] = role };
            if (name is not null)
                c["name"] = name;
            if (state is not null)
                c["state"] = state;
            if (within is not null)
                c["within"] = within;
            return c;
        }
        return Until(Command, a => a is JsonArray { Count: > 0 }, $"a {role} named {name ?? "anything"}").AsArray();
    }

    public JsonNode One(string role, string? name = null, string? state = null) => Find(role, name, state)[0]!;

    public bool Act(JsonNode obj, string action) =>
        (bool)Ask(new JsonObject { ["op"] = "action", ["handle"] = (int)obj["handle"]!, ["name"] = action })!;

    public JsonNode Describe(JsonNode obj) => Ask(new JsonObject { ["op"] = "describe", ["handle"] = (int)obj["handle"]! })!;

    public JsonArray Children(JsonNode obj) => Ask(new JsonObject { ["op"] = "children", ["handle"] = (int)obj["handle"]! })!.AsArray();

    /// <summary>The events received since the last call.</summary>
    public JsonArray Events() => Ask(new JsonObject { ["op"] = "events" })!.AsArray();

    public void Dispose()
    {
        try
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(5000))
                _process.Kill();
        }
        finally
        {
            _process.Dispose();
        }
    }
}

/// <summary>The reader's process ended: nothing more can be asked.</summary>
public sealed class ReaderEndedException(string errors) : InvalidOperationException("the reader ended: " + errors);
