using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Vozere.Composition;
using Vozere.Data;
using Vozere.Platform.Config;
using Vozere.Trip;

namespace Vozere.App;

/// <summary>
/// <c>vozere plan --from A --to B [--json]</c>: the journeys between two stops or points, fewest rides first, in
/// words or as JSON. A and B are stop positions or LAT,LON in degrees. A bad argument, a bad setting or missing
/// assets print one line and exit with 1.
/// </summary>
internal static class PlanCommand
{
    private const string Usage = "--from A --to B [--json]";

    public static Command Create(string? assetsFolder = null)
    {
        var from = new Option<string?>("--from") { Description = "Where the journey starts: a stop position (1 …), or LAT,LON in degrees.", Arity = ArgumentArity.ZeroOrOne };
        var to = new Option<string?>("--to") { Description = "Where it ends, in the same form.", Arity = ArgumentArity.ZeroOrOne };
        var json = new Option<bool>("--json") { Description = "Print one JSON object: {\"journeys\": [{\"rides\", \"seconds\", \"walkMetres\", \"legs\"}]}." };
        var plan = new Command("plan", "Plan journeys by bus and on foot between two stops or places, fewest rides first (settings section Trip).")
        {
            from, to, json,
        };
        plan.Action = new OneLineErrors(async parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            if (Mistake(parse) is { } mistake)
                return Fail(error, mistake + "; use " + Usage);
            try
            {
                var settings = Settings.Load().Trip;
                var assets = TransitAssets.Load(assetsFolder ?? AppFolders.Assets());
                return await Run(parse.GetValue(from), parse.GetValue(to), parse.GetValue(json), assets, settings, output, error);
            }
            catch (Exception e) when (e is ImportException or SettingsException)
            {
                return Fail(error, e.Message);
            }
        });
        return plan;
    }

    /// <summary>Plans from <paramref name="from"/> to <paramref name="to"/> and prints the answer; returns the exit status.</summary>
    public static async Task<int> Run(string? from, string? to, bool json, TransitAssets assets, TripSettings settings, TextWriter output, TextWriter error)
    {
        // The precomputation runs while the arguments are checked.
        var planning = TripPlanning.Start(assets, settings);
        var stops = assets.Stops.mainData.main.Length;
        if (!TryPlace(from, "--from", stops, out var origin, out var why) || !TryPlace(to, "--to", stops, out var destination, out why))
            return Fail(error, why);
        if (origin == destination)
            return Fail(error, "the origin and the destination are the same place");
        TripPlanner planner;
        try
        {
            planner = await planning.Planner;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            return Fail(error, e.Message);
        }
        var result = planner.Plan(new TripQuery(origin, destination));
        output.WriteLine(json ? TripJson.Write(result) : new JourneyWords(assets, planner).Describe(result));
        return 0;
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

    private static bool TryPlace(string? text, string option, int stops, out Place place, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(text))
            why = option + " is missing: give a stop position or LAT,LON";
        else if (!Place.TryParse(text, out place))
            why = option + " " + text.Trim() + (text.Contains(',')
                ? ": not a coordinate (LAT,LON in degrees, latitude -90 to 90, longitude -180 to 180)"
                : ": not a stop position or LAT,LON");
        else if (place.IsStop && !(place.StopId >= 1 && place.StopId < stops))
            why = option + " " + place + ": no such stop (stops are 1 to " + (stops - 1) + ")";
        else
            return true;
        place = default;
        return false;
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("plan: " + message);
        return 1;
    }
}

/// <summary>An answer in English words: each journey's rides, minutes and walking, then its legs in order.</summary>
internal sealed class JourneyWords(TransitAssets assets, TripPlanner planner)
{
    public string Describe(TripResult result)
    {
        var query = result.Query;
        var text = new System.Text.StringBuilder();
        if (result.Count == 0)
            return $"No journey from {Place(query.From)} to {Place(query.To)}" + (Unreached(query) is { } end
                ? $": no stop is within {planner.Settings.AccessWalkMetres:0.#} m of {end}."
                : $" within {Count(planner.Settings.MaxRides, "ride")}.");
        text.Append($"From {Place(query.From)} to {Place(query.To)}: " + (result.Count == 1 ? "1 journey." : result.Count + " journeys, fewest rides first."));
        for (var j = 0; j < result.Count; j++)
        {
            var journey = result[j];
            text.AppendLine().Append($"{j + 1}. {Count(journey.Rides, "ride")}, {Minutes(journey.Seconds)}, {journey.WalkMetres:0} m on foot");
            foreach (var leg in journey.Legs)
                text.AppendLine().Append("   ").Append(leg.Kind == LegKind.Walk ? Walk(leg) : Ride(leg));
        }
        return text.ToString();
    }

    /// <summary>The end (or both) that no walk joins to a stop, which is why nothing was found; null when each has a stop near it.</summary>
    private string? Unreached(TripQuery query)
    {
        var from = planner.HasStopWithinWalk(query.From);
        var to = planner.HasStopWithinWalk(query.To);
        return (from, to) switch
        {
            (false, false) => "either place",
            (false, true) => "the origin",
            (true, false) => "the destination",
            _ => null,
        };
    }


    private string Walk(in Leg leg) =>
        $"Walk {leg.Metres:0} m ({Minutes(leg.Seconds)}) to " + (leg.To == Leg.Destination ? "the destination" : Stop(leg.To));

    private string Ride(in Leg leg)
    {
        var line = assets.Lines.titleData.title[leg.Line];
        var route = assets.Routes.quorMain[leg.Line].fullData[leg.Direction].fullRoute;
        return $"Line {line.busNum} ({line.busNameEng}) towards {Name(route[^1])}: from {Stop(leg.From)} to {Stop(leg.To)}, "
            + $"{Count(leg.Hops, "stop")}, {Minutes(leg.Seconds)} with a {Minutes(leg.WaitSeconds)} wait";
    }

    private string Place(Place place) => place.IsStop ? Stop(place.StopId) : place.ToString();

    private string Stop(int stop) => $"{Name(stop)} ({stop})";

    private string Name(int stop) => assets.Stops.mainData.main[stop] is var s && s.NameEng.Length > 0 ? s.NameEng : s.NameMm;

    private static string Count(int n, string what) => n + " " + what + (n == 1 ? "" : "s");

    private static string Minutes(double seconds) =>
        Journey.WholeMinutes(seconds).ToString(CultureInfo.InvariantCulture) + " min";
}
