/*
 * Checks FileLogSink on real files in a temporary folder that each test gets for itself and
 * Dispose deletes. The first test goes through the global Log, which does the adding and removing
 * of sinks; the other two write to the sink directly, to see a large log rotated at start and an
 * unusable folder tolerated.
 */
using Vozere.Platform.Hosting;

namespace Vozere.Platform.Tests.Hosting;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_line_goes_to_the_log_and_errors_also_to_the_error_log_with_secrets_concealed()
    {
        // The sink must append: this line has to be still the first one at the end.
        File.WriteAllText(Path.Combine(_folder, "log.txt"), "an earlier run\n");
        using (var sink = new FileLogSink(_folder))
        {
            // The log is shared by the whole process, so the sink has to come off again even when
            // an assert fails; otherwise later lines would go to a closed sink.
            Log.AddSink(sink);
            try
            {
                // Must precede the line that contains the text, which then reads *** in both
                // files.
                Log.Conceal("s3cr3t-token-4711");
                Log.Info("fetching the house ad");
                Log.Error("fetch failed for https://ads.example/?key=s3cr3t-token-4711");
            }
            finally
            {
                Log.RemoveSink(sink);
            }
            // Each line is on disk before the sink closes.
            var open = File.ReadAllText(Path.Combine(_folder, "log.txt"));
            Assert.Contains("fetching the house ad", open);
        }

        var all = File.ReadAllLines(Path.Combine(_folder, "log.txt"));
        var errors = File.ReadAllLines(Path.Combine(_folder, "error.txt"));
        Assert.Equal("an earlier run", all[0]);
        // Compares only the end, because the sink puts something of its own before the level.
        Assert.Contains(all, l => l.EndsWith("info fetching the house ad"));
        Assert.Contains(all, l => l.EndsWith("error fetch failed for https://ads.example/?key=***"));
        // Other tests log through the same global log meanwhile: only this test's lines count.
        Assert.Single(errors, l => l.Contains("ads.example"));
        Assert.DoesNotContain(errors, l => l.Contains("fetching the house ad"));
        Assert.DoesNotContain("s3cr3t", File.ReadAllText(Path.Combine(_folder, "log.txt")) + string.Join("", errors));
    }

    [Fact]
    public void A_log_that_grew_too_large_is_set_aside_at_start()
    {
        var log = Path.Combine(_folder, "log.txt");
        // A file of exactly RotateBytes already counts as too large.
        File.WriteAllBytes(log, new byte[FileLogSink.RotateBytes]);
        using (var sink = new FileLogSink(_folder))
            sink.Write(LogLevel.Info, "a new start");

        Assert.Equal(FileLogSink.RotateBytes, new FileInfo(Path.Combine(_folder, "log.1.txt")).Length);
        Assert.EndsWith("info a new start", File.ReadAllText(log).TrimEnd());
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_costs_the_lines_not_the_app()
    {
        // Neither the constructor nor Write may throw here, and the folder must not be created
        // either.
        var missing = Path.Combine(_folder, "no", "such", "folder");
        using var sink = new FileLogSink(missing);
        sink.Write(LogLevel.Error, "still running");
        Assert.False(Directory.Exists(missing));
    }
}
