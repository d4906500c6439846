using SkiaSharp;
using Vozere.Platform.Scripting;
using Vozere.Platform.Tests.Hosting;

namespace Vozere.Platform.Tests.Scripting;

public sealed class ScenarioRunnerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-script-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ScenarioResult Run(string script, bool lazyDraw = true) =>
        new ScenarioRunner(TestApp.Definition(_folder)) { LazyDraw = lazyDraw }.Run(script);

    [Fact]
    public void A_script_that_taps_types_and_dumps_shows_the_effect()
    {
        var dumpFile = Path.Combine(_folder, "out", "state.json");
        var result = Run($"""
            # the whole road of one user
            tap Go
            tap Name
            type \u1000b c
            key Backspace
            select Lang 1
            expect Out text went
            expect Name focused true
            expect @app language English
            dump {dumpFile}
            """);

        Assert.True(result.Succeeded, result.ToString());
        var dump = result.LastDump;
        Assert.Equal("went", (string?)StateDump.Find(dump, "Root/Out")!["text"]);
        var name = StateDump.Find(dump, "Root/Name")!;
        Assert.Equal("\u1000b ", (string?)name["value"]);
        Assert.True((bool)name["focused"]!);
        Assert.Equal(1, (int)StateDump.Find(dump, "Root/Lang")!["index"]!);
        Assert.Equal("[10,10,100,40]", StateDump.Find(dump, "Root/Go")!["bounds"]!.ToJsonString());
        Assert.False((bool)StateDump.Find(dump, "Root/Panel/Hidden")!["shown"]!);
        Assert.Equal(1, (int)dump["app"]!["taps"]!);
        Assert.True(File.Exists(dumpFile));
    }

    public static TheoryData<string, int, string> Failures => new()
    {
        { "frames 1\n\nfrobnicate now", 3, "unknown command \"frobnicate\"" },
        { "tap Nope", 1, "no element \"Nope\" in any document" },
        { "tap Panel/Nope", 1, "no element \"Nope\" inside \"Panel\"" },
        { "tap Hidden", 1, "\"Hidden\" is not shown" },
        { "tap Under", 1, "\"Under\" is covered at 60, 320 by \"Root/Cover\"" },
        { "tap Blocked", 1, "\"Blocked\" is covered at 60, 580 by the Blocker layer (order 400)" },
        { "select Covered 0", 1, "\"Covered\" is covered at 110, 615 by the Blocker layer (order 400)" },
        { "tap List/R2", 1, "\"List/R2\" is scrolled out of view in \"Root/List\" (scroll it first)" },
        { "tap Far", 1, "\"Far\" is outside the window" },
        { "tap Out", 1, "nothing takes a tap on \"Out\"" },
        { "wait soon", 1, "SECONDS must be a number, not \"soon\"" },
        { "frames 1\nwait 1e30", 2, "SECONDS must be at most 86400 (a day), not 1e30" },
        { "press Go 86401", 1, "SECONDS must be at most 86400" },
        { "frames 1000000000", 1, "N must be at most 5184000 (a day of frames), not 1000000000" },
        { "frames 1\ntapat 1", 2, "takes 2 arguments: tapat X Y" },
        { "key Hyper", 1, "unknown key \"Hyper\"" },
        { "select Go 1", 1, "\"Go\" is a Button, not a drop-down" },
        { "select Lang 3", 1, "\"Lang\" has 3 choices; there is no choice 3" },
        { "tap Go\nexpect Out text gone", 2, "Out text is went, not gone" },
        { "expect Go colour red", 1, "a Button has no field \"colour\"" },
        { "expect @map zoom 3", 1, "nothing is published under \"map\"" },
        { "hold\nframes 1", 1, "hold must be the last command" },
        { "type abc", 1, "no text field has the focus" },
        { "# comment\nback\nframes 1", 3, "the app quit before this command" },
        { "type \\u10", 1, "bad escape" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_command_gives_its_line_and_why(string script, int line, string reason)
    {
        var result = Run(script);

        Assert.Equal(1, result.ExitCode);
        Assert.Equal(line, result.FailedLine);
        Assert.Contains(reason, result.Failure);
    }

    [Fact]
    public void A_line_break_typed_is_the_Enter_key()
    {
        var result = Run("""
            tap Name
            type ab\n
            expect Name value ab
            expect Name focused false
            """);

        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void A_row_scrolled_into_view_can_be_tapped()
    {
        var result = Run("""
            scroll List 50
            expect List scroll [0, 50]
            tap List/R2
            expect List/R2 bounds [250,60,190,40]
            """);

        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void Timed_waits_run_on_the_virtual_clock()
    {
        var result = Run("""
            tap Later
            wait 0.4
            expect @app delayed false
            wait 0.15
            expect @app delayed true
            dump
            """);

        Assert.True(result.Succeeded, result.ToString());
        Assert.InRange((double)result.LastDump["time"]!, 0.55, 0.6);
    }

    [Fact]
    public void Restart_starts_the_app_again_on_the_same_data_folder()
    {
        var result = Run("""
            tap Go
            expect @app taps 1
            restart
            expect @app starts 2
            expect @app taps 0
            expect Out text
            back
            restart
            expect @app starts 3
            """);

        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void Links_are_recorded_headless_and_the_back_key_quits_with_status_zero()
    {
        var result = Run("""
            tap Link
            expect @host links.0 https://example.org/tutorial
            back
            """);

        Assert.True(result.Succeeded, result.ToString());
    }

    [Fact]
    public void Screenshot_and_stats_write_their_files()
    {
        var png = Path.Combine(_folder, "shot.png");
        var stats = Path.Combine(_folder, "stats.json");
        var result = Run($"""
            frames 5
            stats {stats}
            tap Go
            screenshot {png}
            """, lazyDraw: false);

        Assert.True(result.Succeeded, result.ToString());
        using var bitmap = SKBitmap.Decode(png);
        Assert.Equal((450, 800), (bitmap.Width, bitmap.Height));
        Assert.Equal(SKColors.SteelBlue, bitmap.GetPixel(50, 20));
        Assert.Equal(SKColors.White, bitmap.GetPixel(400, 780));
        var figures = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(stats))!;
        Assert.Equal(6, (int)figures["frames"]!);
        Assert.True((double)figures["max"]! >= (double)figures["p50"]!);
        // The first frame draws; the frames after it, in which nothing changed, do not.
        Assert.Equal(1, (int)figures["redrawn"]!["frames"]!);
    }

    [Fact]
    public void Stats_count_the_frames_since_the_last_stats()
    {
        var first = Path.Combine(_folder, "first.json");
        var second = Path.Combine(_folder, "second.json");
        var result = Run($"""
            frames 5
            stats {first}
            frames 3
            stats {second}
            frames 100
            """);

        Assert.True(result.Succeeded, result.ToString());
        int Frames(string file) => (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!["frames"]!;
        Assert.Equal((6, 3), (Frames(first), Frames(second)));
    }
}
