using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using Vozere.Composition;
using Vozere.Data;
using Vozere.Platform.Config;
using Vozere.Trip;

namespace Vozere.App;

/// <summary>
/// <c>vozere plan --from A --to B [--json] [--timings]</c>: the journeys between two stops or places, fewest rides
/// first, in words or as JSON. A and B are stop positions, LAT,LON in degrees, or a stop's name. With
/// <c>--batch</c>, one pair <c>FROM TO</c> a line from standard input (a name with blanks in double quotes) and one
/// answer a line. A bad argument, a bad setting or missing assets print one line and exit with 1; so does a bad
/// line of a batch, after the answers to the lines before it.
/// </summary>
internal static class PlanCommand
{
    private const string Usage = "--from A --to B [--json] [--timings], or --batch [--json] [--timings]";

    public static Command Create(string? assetsFolder = null, TextReader? input = null)
    {
        var from = new Option<string?>("--from") { Description = "Where the journey starts: a stop position (1 …), LAT,LON in degrees, or a stop's name.", Arity = ArgumentArity.ZeroOrOne };
        var to = new Option<string?>("--to") { Description = "Where it ends, in the same form.", Arity = ArgumentArity.ZeroOrOne };
        var json = new Option<bool>("--json") { Description = "Print one JSON object: {\"journeys\": [{\"rides\", \"seconds\", \"walkMetres\", \"listed\", \"legs\"}]}." };
        var batch = new Option<bool>("--batch") { Description = "Read one pair FROM TO a line from standard input (a name with blanks in double quotes) and answer each on one line." };
        var timings = new Option<bool>("--timings") { Description = "Add each query's time in the process, set-up excluded (\"micros\" in JSON)." };
        var plan = new Command("plan", "Plan journeys by bus and on foot between two stops or places, fewest rides first (settings section Trip).")
        {
            from, to, json, batch, timings,
        };
        plan.Action = new OneLineErrors(async parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            if (Mistake(parse) is { } mistake)
                return Fail(error, mistake + "; use " + Usage);
            var answer = new Answer(parse.GetValue(json), parse.GetValue(timings), output, error);
            var pair = (From: parse.GetValue(from), To: parse.GetValue(to));
            if (parse.GetValue(batch) && (pair.From ?? pair.To) is not null)
                return Fail(error, "--batch reads its pairs from standard input, not from --from and --to; use " + Usage);
            try
            {
                var settings = Settings.Load().Trip;
                var assets = TransitAssets.Load(assetsFolder ?? AppFolders.Assets());
                return parse.GetValue(batch)
                    ? await RunBatch(input ?? Console.In, assets, settings, answer)
                    : await Run(pair.From, pair.To, assets, settings, answer);
            }
            catch (Exception e) when (e is ImportException or SettingsException)
            {
                return Fail(error, e.Message);
            }
        });
        return plan;
    }

    /// <summary>How answers are written: words or JSON, with or without the query's time.</summary>
    private sealed record Answer(bool Json, bool Timings, TextWriter Output, TextWriter Error);

    /// <summary>Plans from <paramref name="from"/> to <paramref name="to"/> and prints the answer; returns the exit status.</summary>
    private static async Task<int> Run(string? from, string? to, TransitAssets assets, TripSettings settings, Answer answer)
    {
        // The precomputation runs while the arguments are checked.
        var planning = TripPlanning.Start(assets, settings);
        var places = new PlaceArguments(assets);
        if (!places.TryRead(from, "--from", out var origin, out var why) || !places.TryRead(to, "--to", out var destination, out why))
            return Fail(answer.Error, why);
        if (origin == destination)
            return Fail(answer.Error, "the origin and the destination are the same place");
        if (await Planner(planning, answer.Error) is not { } planner)
            return 1;
        Write(planner, assets, new TripQuery(origin, destination), new TripResult(settings.MaxRides), answer, oneLine: false);
        return 0;
    }

    /// <summary>Answers each pair of <paramref name="input"/> on a line of its own, blank lines passed over; stops at the first bad line.</summary>
    private static async Task<int> RunBatch(TextReader input, TransitAssets assets, TripSettings settings, Answer answer)
    {
        var planning = TripPlanning.Start(assets, settings);
        var places = new PlaceArguments(assets);
        if (await Planner(planning, answer.Error) is not { } planner)
            return 1;
        var result = new TripResult(settings.MaxRides);
        var number = 0;
        while (await input.ReadLineAsync() is { } line)
        {
            number++;
            if (string.IsNullOrWhiteSpace(line))
                continue;
            var where = "line " + number.ToString(CultureInfo.InvariantCulture) + ": ";
            if (BatchPair.Split(line) is not { } pair)
                return Fail(answer.Error, where + "not a pair FROM TO (a name with blanks goes in double quotes): " + line.Trim());
            if (!places.TryRead(pair.From, "FROM", out var origin, out var why) || !places.TryRead(pair.To, "TO", out var destination, out why))
                return Fail(answer.Error, where + why);
            if (origin == destination)
                return Fail(answer.Error, where + "the origin and the destination are the same place");
            Write(planner, assets, new TripQuery(origin, destination), result, answer, oneLine: true);
        }
        return 0;
    }

    private static async Task<TripPlanner?> Planner(TripPlanning planning, TextWriter error)
    {
        try
        {
            return await planning.Planner;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            Fail(error, e.Message);
            return null;
        }
    }

    private static void Write(TripPlanner planner, TransitAssets assets, TripQuery query, TripResult result, Answer answer, bool oneLine)
    {
        var started = Stopwatch.GetTimestamp();
        planner.Plan(query, result);
        double? micros = answer.Timings ? Stopwatch.GetElapsedTime(started).Ticks / 10.0 : null;
        if (answer.Json)
            answer.Output.WriteLine(TripJson.Write(result, assets.Lines.titleData.title, micros));
        else
            answer.Output.WriteLine(new JourneyWords(assets, planner).Describe(result, oneLine)
                + (micros is { } m ? (oneLine ? " " : Environment.NewLine) + $"Planned in {m.ToString("0.0", CultureInfo.InvariantCulture)} µs." : ""));
    }

    /// <summary>What is wrong with the command line as a whole, in a few words; null when nothing is.</summary>
    private static string? Mistake(ParseResult parse)
    {
        if (parse.UnmatchedTokens.Count > 0)
            return "unexpected \"" + parse.UnmatchedTokens[0] + "\"";
        foreach (var e in parse.Errors)
            return e.SymbolResult is OptionResult { IdentifierTokenCount: > 1 } option
                ? option.Option.Name + " is given more than once"
                : e.Message.TrimEnd('.');
        return null;
    }

    /// <summary>
    /// Every mistake on the command line gets a one-line answer from the command itself rather than the parser's
    /// errors and the whole help; the help, asked for, lists only what the command takes.
    /// </summary>
    private sealed class OneLineErrors(Func<ParseResult, Task<int>> run) : AsynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => true;

        public override Task<int> InvokeAsync(ParseResult parseResult, CancellationToken cancellationToken = default) => run(parseResult);
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("plan: " + message);
        return 1;
    }
}
