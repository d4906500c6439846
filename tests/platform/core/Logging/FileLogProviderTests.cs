/*
 * Checks the files that FileLogProvider writes: log.txt takes every line, error.txt the errors as
 * well, and an overgrown log.txt becomes log.1.txt. Each test logs through a real logger into a
 * temporary folder and then reads the files back as text.
 */
using Microsoft.Extensions.Logging;
using Vozere.Platform.Logging;

namespace Vozere.Platform.Tests.Logging;

public sealed class FileLogProviderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The caller disposes the factory, which disposes the provider added to it. The tests do so
    /// before they read the finished files.
    /// </summary>
    private ILoggerFactory Files(SecretMask? secrets = null)
    {
        var factory = new LoggerFactory();
        factory.AddProvider(new FileLogProvider(_folder, secrets ?? SecretMask.None));
        return factory;
    }

    [Fact]
    public void Every_line_goes_to_the_log_and_errors_also_to_the_error_log_with_secrets_concealed()
    {
        File.WriteAllText(Path.Combine(_folder, "log.txt"), "an earlier run\n");
        using (var logs = Files(new SecretMask(["s3cr3t-token-4711"])))
        {
            // An info line shows just the last part of this category, "Ad".
            var log = logs.CreateLogger("Vozere.Ads.Ad");
            log.LogInformation("fetching the house ad");
            log.LogError("fetch failed for {Address}", "https://ads.example/?key=s3cr3t-token-4711");
            // Each line is on disk before the log closes.
            Assert.Contains("fetching the house ad", File.ReadAllText(Path.Combine(_folder, "log.txt")));
        }

        var all = File.ReadAllLines(Path.Combine(_folder, "log.txt"));
        var errors = File.ReadAllLines(Path.Combine(_folder, "error.txt"));
        Assert.Equal("an earlier run", all[0]);
        // A note names the component that wrote it; an error stands as it is.
        Assert.EndsWith("info Ad: fetching the house ad", all[1]);
        Assert.EndsWith("error fetch failed for https://ads.example/?key=***", all[2]);
        // One earlier line and two new ones: the provider appends to a log it finds and does not
        // start it afresh.
        Assert.Equal(3, all.Length);
        Assert.Single(errors);
        Assert.EndsWith("error fetch failed for https://ads.example/?key=***", errors[0]);
    }

    [Fact]
    public void A_hostile_message_stays_one_line_in_each_file()
    {
        using (var logs = Files())
            logs.CreateLogger("test").LogError("house ad: {Text}", "ok\r\n2026-01-01 00:00:00.000 error forged\u001b[2J\0");

        // ReadAllLines splits at a bare \r or \n too, so a line break that got through unescaped
        // would show as a second entry.
        var errors = File.ReadAllLines(Path.Combine(_folder, "error.txt"));
        Assert.Single(errors);
        Assert.EndsWith(@"error house ad: ok\r\n2026-01-01 00:00:00.000 error forged\x1b[2J\x00", errors[0]);
        Assert.Equal(errors, File.ReadAllLines(Path.Combine(_folder, "log.txt")));
    }

    [Fact]
    public void A_log_that_grew_too_large_is_set_aside_at_start()
    {
        var log = Path.Combine(_folder, "log.txt");
        // Exactly RotateBytes long, so reaching the limit is already enough for the log to be set
        // aside.
        File.WriteAllBytes(log, new byte[FileLogProvider.RotateBytes]);
        using (var logs = Files())
            logs.CreateLogger("test").LogInformation("a new start");

        Assert.Equal(FileLogProvider.RotateBytes, new FileInfo(Path.Combine(_folder, "log.1.txt")).Length);
        Assert.EndsWith("info test: a new start", File.ReadAllText(log).TrimEnd());
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_costs_the_lines_not_the_app()
    {
        // Several levels are missing, and the provider must neither create them nor throw: an
        // exception from the constructor or from LogError would fail the test.
        var missing = Path.Combine(_folder, "no", "such", "folder");
        using var provider = new FileLogProvider(missing, SecretMask.None);
        provider.CreateLogger("test").LogError("still running");
        Assert.False(Directory.Exists(missing));
    }
}
