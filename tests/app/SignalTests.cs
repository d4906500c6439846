/*
 * Covers `SignalExit`, which on a signal asks the frame loop to end and, if it is not disposed
 * within its time limit, logs an error and calls its exit callback. Two tests call `Signal`
 * directly with a limit of 200 ms. The third starts the real app through `VozereProcess` and sends
 * it SIGTERM.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Vozere.App;

namespace Vozere.Tests.App;

/// <summary>SIGTERM and SIGINT end the app within a second, whatever a frame is doing.</summary>
public sealed class SignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-signal-").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_frame_that_does_not_end_after_a_signal_is_not_waited_for()
    {
        // Stands in for ending the process: the exit status lands here, and the test can wait for
        // it even if it comes from another thread.
        using var exited = new BlockingCollection<int>();
        var interrupted = 0;
        // The frame loop is stuck: asked to end, it never does.
        using var signals = new SignalExit(() => interrupted++, _log.Logger, TimeSpan.FromMilliseconds(200), exited.Add);

        // The second signal must change nothing: one interrupt, one logged error.
        signals.Signal(PosixSignal.SIGTERM);
        signals.Signal(PosixSignal.SIGTERM);

        Assert.True(exited.TryTake(out var status, TimeSpan.FromSeconds(10)));
        Assert.Equal((130, 1), (status, interrupted));
        Assert.Contains("did not end within 0.2 s of SIGTERM", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_frame_loop_that_ends_in_time_closes_the_run_as_usual()
    {
        using var exited = new BlockingCollection<int>();
        // Declared before it is assigned so that the callback can dispose the very object it is
        // passed to, as a loop ending in time would.
        SignalExit? signals = null;
        signals = new SignalExit(() => signals!.Dispose(), _log.Logger, TimeSpan.FromMilliseconds(200), exited.Add);

        signals.Signal(PosixSignal.SIGINT);

        // One second is five times the limit, long enough for a late exit to show up.
        Assert.False(exited.TryTake(out _, TimeSpan.FromSeconds(1)));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task The_app_on_a_map_whose_mbtiles_file_is_an_endless_view_opens_the_map_and_ends_on_sigterm()
    {
        var mbtiles = Path.Combine(_folder, "endless.mbtiles");
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={mbtiles};Pooling=false"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // The recursion has no end condition, so a query that has to go through all the rows
            // never finishes.
            cmd.CommandText = "CREATE VIEW tiles AS WITH RECURSIVE r(n) AS (SELECT 0 UNION ALL SELECT n + 1 FROM r) " +
                              "SELECT n AS zoom_level, 0 AS tile_column, 0 AS tile_row, x'00' AS tile_data FROM r;";
            cmd.ExecuteNonQuery();
        }
        var script = Path.Combine(_folder, "map.txt");
        File.WriteAllText(script, "tap MapHD\nwait 1\ntap btnBusStop\nwait 3600\n");
        // A double underscore in a variable name stands for the colon between sections. The
        // script's long last wait leaves the signal to end the app.
        using var app = VozereProcess.Start(_folder, ["--headless", "--script", script],
            [("VOZERE_Map__HD__Tiles", "mbtiles"), ("VOZERE_Map__HD__MbTiles", mbtiles), ("VOZERE_Location__Source", "off")]);
        // Reading starts at once, so that a full error pipe cannot block the app.
        var errors = app.StandardError.ReadToEndAsync();
        var log = Path.Combine(_folder, "data", "log.txt");
        try
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("drawing the built-in map instead"),
                TimeSpan.FromSeconds(30)), "the map did not open");
            // `Process.Kill` would send SIGKILL, which no process can handle, so the kill command
            // sends SIGTERM.
            Process.Start("kill", ["-TERM", app.Id.ToString()]).WaitForExit();

            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(10)), "the app did not end on SIGTERM");
        }
        finally
        {
            if (!app.HasExited)
                app.Kill();
        }
        Assert.Equal(130, app.ExitCode);
        Assert.Contains("could not be read within 1 s", await errors);
    }
}
