/*
 * Runs the app as a child process and judges it from outside: by exit status, by console text and
 * by the files it leaves under "data". xUnit makes a new instance for each test, so the temporary
 * folder and the run counter start afresh each time. Most tests hand their script to the Vozere
 * helper, which saves it in that folder and starts the process; others call VozereProcess directly
 * when they need no script, another folder or a special script file. Runs within one test share
 * the data folder, so their order matters.
 */
namespace Vozere.Tests.App;

/// <summary>`vozere --headless --script` as its own process: the exit status, the failure line, and the store across two processes.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_process_finds_what_the_first_stored_and_a_failing_line_ends_the_run_with_status_one()
    {
        var first = Vozere("""
            select MainMenu/Language 1
            expect @app LanguageID 1
            """);
        var second = Vozere("""
            # a fresh process on the same data folder
            expect @app LanguageID 1
            expect MainMenu/Language index 0
            """);

        // The child's error text is the assertion's message, so a failing run shows its own
        // reason.
        Assert.True(first.Status == 0, first.Errors);
        Assert.Equal(1, second.Status);
        Assert.Contains("second.txt:3: expect: MainMenu/Language index is 1, not 0", second.Errors);
        Assert.Contains("expect: MainMenu/Language index is 1, not 0", File.ReadAllText(Path.Combine(_folder, "data", "error.txt")));
    }

    [Fact]
    public void A_store_of_random_bytes_is_moved_aside_the_app_starts_on_a_fresh_one_and_the_error_log_says_where()
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes in every run, so a failure can be repeated.
        new Random(3).NextBytes(garbage);
        File.WriteAllBytes(Path.Combine(data, "store.db"), garbage);

        var run = Vozere("""
            select MainMenu/Language 1
            expect @app LanguageID 1
            """);

        Assert.True(run.Status == 0, run.Errors);
        var aside = Assert.Single(Directory.GetFiles(data, "store.db.damaged-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains("kept it as " + aside, File.ReadAllText(Path.Combine(data, "error.txt")));
        // A .NET stack trace starts its lines this way; the console must show none.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    /// <summary>
    /// In a variable's name the double underscore stands for the colon of the key:
    /// VOZERE_Window__Width sets Window:Width.
    /// </summary>
    [Theory]
    [InlineData("VOZERE_Window__Width", "abc", "setting Window:Width: \"abc\" is not a whole number")]
    // A misspelt section in the environment, as a misspelt key is.
    [InlineData("VOZERE_Locaton__Source", "fixed", "setting Locaton:Source: no such section (the sections: Window, ")]
    public void A_bad_setting_ends_the_run_with_status_one_and_one_line_that_names_its_key(string variable, string value, string says)
    {
        var run = Vozere("expect @app LanguageID 0", (variable, value));

        Assert.Equal(1, run.Status);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("error: " + says, line);
        // No store file shows that the settings are refused before the store is created.
        Assert.False(File.Exists(Path.Combine(_folder, "data", "store.db")));
    }

    [Fact]
    public void A_note_on_the_console_and_in_the_log_names_the_component_that_wrote_it_and_an_error_line_stands_as_it_was()
    {
        var run = Vozere("""
            frames 2
            expect @app LanguageID 1
            """);

        Assert.Equal(1, run.Status);
        var notes = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("admob: A", notes);
        // On a collection this compares whole lines, so "admob: A" does not count as "A".
        Assert.DoesNotContain("A", notes);
        Assert.Equal("error: first.txt:2: expect: @app LanguageID is 0, not 1", run.Errors.Trim());
        var log = File.ReadAllLines(Path.Combine(_folder, "data", "log.txt"));
        Assert.Contains(log, l => l.EndsWith(" info admob: A", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith(" error first.txt:2: expect: @app LanguageID is 0, not 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_app_on_a_data_folder_in_use_is_refused_and_the_folder_is_free_again_once_the_first_is_killed()
    {
        var data = Path.Combine(_folder, "data");
        // Without a script the app keeps running, and so holds the folder until it is killed.
        using var first = VozereProcess.Start(_folder, ["--headless"], []);
        // The folder is locked before the log files are opened.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(data, "log.txt")) || first.HasExited, TimeSpan.FromSeconds(30)));
        var second = Vozere("frames 1");
        var other = Directory.CreateDirectory(Path.Combine(_folder, "other")).FullName;
        // Reuses the first.txt that the run above has just written, so it must come after it; only
        // the data folder differs.
        var elsewhere = VozereProcess.Run(other, ["--headless", "--script", Path.Combine(_folder, "first.txt")], []);
        first.Kill();
        // Kill only asks for the end; the next run must not start before the process is really
        // gone.
        first.WaitForExit();
        // SIGKILL gives the app no time to let go of anything: the system does.
        var after = Vozere("""
            frames 1
            restart
            frames 1
            """);

        Assert.Equal((1, "", "error: the app is already running on the data folder " + data), (second.Status, second.Output, second.Errors.Trim()));
        Assert.True(elsewhere.Status == 0, elsewhere.Errors);
        Assert.True(after.Status == 0, after.Errors);
    }

    /// <summary>
    /// Opening a FIFO that nobody writes to blocks, and /dev/zero never ends, so an app that read
    /// either would hang here.
    /// </summary>
    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a device")]
    public void A_script_that_is_no_regular_file_is_refused_without_reading_it(string kind)
    {
        var script = Path.Combine(_folder, "script.txt");
        if (kind == "a FIFO")
            System.Diagnostics.Process.Start("mkfifo", [script]).WaitForExit();
        else
            File.CreateSymbolicLink(script, "/dev/zero");

        // The Vozere helper would write a regular file, so the process is started directly.
        var run = VozereProcess.Run(_folder, ["--headless", "--script", script], []);

        Assert.Equal(2, run.Status);
        Assert.Equal($"error: cannot read the script {script}: not a regular file (a device, a FIFO or a folder)", run.Errors.Trim());
    }

    [Fact]
    public void A_lock_that_is_a_folder_refuses_the_start_with_the_lock_named()
    {
        var data = Path.Combine(_folder, "data");
        var folder = Directory.CreateDirectory(Path.Combine(data, "running.lock")).FullName;

        var run = Vozere("frames 1");

        Assert.Equal((1, $"error: the lock {folder} is not a file (a folder or a special file stands there); remove it to start"),
            (run.Status, run.Errors.Trim()));
        Assert.False(File.Exists(Path.Combine(data, "store.db")));
    }

    /// <summary>
    /// Counts the helper's runs within one test, to choose the script's file name.
    /// </summary>
    private int _runs;

    /// <summary>
    /// The first call writes first.txt and every later one second.txt, replacing what was there.
    /// Error lines quote these names, as in "second.txt:3:", so the expected texts depend on the
    /// order of the calls.
    /// </summary>
    private (int Status, string Output, string Errors) Vozere(string script, params (string Name, string Value)[] environment)
    {
        var name = ++_runs == 1 ? "first.txt" : "second.txt";
        var file = Path.Combine(_folder, name);
        File.WriteAllText(file, script);
        return VozereProcess.Run(_folder, ["--headless", "--script", file], environment.Select(e => (e.Name, (string?)e.Value)));
    }
}
