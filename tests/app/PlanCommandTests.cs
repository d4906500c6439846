/*
 * Checks the plan command by running it inside the test process, with text readers and writers in
 * place of the console. Plan and PlanWith build the command, run it and return status, output and
 * errors as one tuple. Expected answers come either from fixed texts or from a planner that the
 * class builds over the same assets, which AssertSameJourneys compares with the JSON. Several
 * texts name stops, counts and minutes of the shipped network, so they change with its data.
 */
using System.CommandLine;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vozere.App;
using Vozere.Trip;

namespace Vozere.Tests.App;

/// <summary><c>vozere plan</c> on the shipped network: its two forms of answer, its batches, places by name and its refusals.</summary>
public class PlanCommandTests
{
    private static (int Status, string Output, string Errors) Plan(params string[] args) => PlanWith("", args);

    /// <summary>
    /// The input stands for standard input, which only a batch reads; Plan passes an empty one. The
    /// command is built anew for each call, so no parsed option carries over.
    /// </summary>
    private static (int Status, string Output, string Errors) PlanWith(string input, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var root = new RootCommand { PlanCommand.Create(Repository.Assets, new StringReader(input)) };
        var status = root.Parse(["plan", .. args]).Invoke(new InvocationConfiguration { Output = output, Error = errors });
        return (status, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The first string of each case is the expected line, the rest are the arguments. Places are
    /// compared after parsing: " 16.820 , 96.100" is the same point as "16.82,96.1", and "lotus
    /// PARK" is stop 276. A comma makes "16.8,x" a bad coordinate, while "16.8;96.1" is looked up
    /// as a name. An option without its value, like the last "--from", counts as missing.
    /// </summary>
    [Theory]
    [InlineData("plan: --from 0: no such stop (stops are 1 to 2017)", "--from", "0", "--to", "5")]
    [InlineData("plan: --to 2018: no such stop (stops are 1 to 2017)", "--from", "1", "--to", "2018")]
    [InlineData("plan: --from \"Hledan\": no stop's name begins with it (give a stop position, LAT,LON or a stop's name)", "--from", "Hledan", "--to", "5")]
    [InlineData("plan: --to \"16.8;96.1\": no stop's name begins with it (give a stop position, LAT,LON or a stop's name)", "--from", "5", "--to", "16.8;96.1")]
    [InlineData("plan: --to 96.1,196.8: not a coordinate (LAT,LON in degrees, latitude -90 to 90, longitude -180 to 180)", "--from", "5", "--to", "96.1,196.8")]
    [InlineData("plan: --from 16.8,x: not a coordinate (LAT,LON in degrees, latitude -90 to 90, longitude -180 to 180)", "--from", "16.8,x", "--to", "5")]
    [InlineData("plan: the origin and the destination are the same place", "--from", "12", "--to", "12")]
    [InlineData("plan: the origin and the destination are the same place", "--from", "16.82,96.1", "--to", " 16.820 , 96.100")]
    [InlineData("plan: --to is missing: give a stop position, LAT,LON or a stop's name", "--from", "12")]
    [InlineData("plan: --from is missing: give a stop position, LAT,LON or a stop's name", "--to", "12", "--from")]
    [InlineData("plan: the origin and the destination are the same place", "--from", "lotus PARK", "--to", "276")]
    [InlineData("plan: --batch reads its pairs from standard input, not from --from and --to; use --from A --to B [--json] [--timings], or --batch [--json] [--timings]", "--batch", "--to", "3")]
    [InlineData("plan: unexpected \"13\"; use --from A --to B [--json] [--timings], or --batch [--json] [--timings]", "--from", "12", "13", "--to", "14")]
    [InlineData("plan: unexpected \"extra\"; use --from A --to B [--json] [--timings], or --batch [--json] [--timings]", "--from", "1", "--to", "2", "extra")]
    [InlineData("plan: unexpected \"--bogus\"; use --from A --to B [--json] [--timings], or --batch [--json] [--timings]", "--from", "1", "--to", "2", "--bogus")]
    [InlineData("plan: --to is given more than once; use --from A --to B [--json] [--timings], or --batch [--json] [--timings]", "--from", "1", "--to", "2", "--to", "3")]
    [InlineData("plan: --from is given more than once; use --from A --to B [--json] [--timings], or --batch [--json] [--timings]", "--from=1", "--from=4", "--to", "3")]
    public void A_bad_argument_gets_one_line_and_status_one(string expected, params string[] args)
    {
        var (status, output, errors) = Plan(args);

        // The tuple also proves that nothing went to the output and that the error is exactly one
        // line.
        Assert.Equal((1, "", expected + Environment.NewLine), (status, output, errors));
    }

    [Fact]
    public void The_json_form_has_the_agreed_shape_with_one_decimal_and_the_planners_journeys()
    {
        var (status, output, errors) = Plan("--from", "17", "--to", "16.8300,96.1000", "--json");

        Assert.Equal((0, ""), (status, errors));
        // Pins what a JSON parser would hide: the order of the properties, the blanks and the
        // single decimal. It is anchored at the start only and stops after the first ride, which
        // boards at 17 because the origin is that stop.
        Assert.Matches(new Regex("""^\{"journeys": \[\{"rides": \d+, "seconds": \d+\.\d, "walkMetres": \d+\.\d, "listed": true, "legs": \[\{"kind": "ride", "line": \d+, "number": \d+, "name": "[^"]+", "nameMm": "[^"]+", "direction": [01], "board": 17, "alight": \d+, "hops": \d+, "seconds": \d+\.\d\}"""), output);
        AssertSameJourneys(Planner.Plan(new TripQuery(Place.Stop(17), Place.Point(16.83, 96.1))), JsonDocument.Parse(output).RootElement);
    }

    /// <summary>The JSON of an answer holds every journey of the planner's, marked listed or not, each ride with its line's number and names.</summary>
    private static void AssertSameJourneys(TripResult expected, JsonElement answer)
    {
        var journeys = answer.GetProperty("journeys");
        Assert.Equal(expected.Count, journeys.GetArrayLength());
        for (var j = 0; j < expected.Count; j++)
        {
            var journey = journeys[j];
            Assert.Equal((expected[j].Rides, expected[j].Listed), (journey.GetProperty("rides").GetInt32(), journey.GetProperty("listed").GetBoolean()));
            // The JSON rounds to one decimal, so it may be off by up to 0.05: 1234.56 is written
            // as 1234.6.
            Assert.Equal(expected[j].Seconds, journey.GetProperty("seconds").GetDouble(), 0.05);
            var legs = journey.GetProperty("legs");
            Assert.Equal(expected[j].Legs.Length, legs.GetArrayLength());
            // Only rides carry a line to compare; walks are covered by the number of legs.
            for (var i = 0; i < legs.GetArrayLength(); i++)
                if (legs[i].GetProperty("kind").GetString() == "ride")
                {
                    var line = Assets.Lines.titleData.title[expected[j].Legs[i].Line];
                    Assert.Equal((expected[j].Legs[i].Line, line.busNum, line.busNameEng, line.busName),
                        (legs[i].GetProperty("line").GetInt32(), legs[i].GetProperty("number").GetInt16(), legs[i].GetProperty("name").GetString(), legs[i].GetProperty("nameMm").GetString()));
                }
            // A journey to a coordinate ends on foot, and that walk must name the destination; one
            // that ends with a ride has nothing to check here.
            var last = legs[legs.GetArrayLength() - 1];
            if (last.GetProperty("kind").GetString() == "walk")
                Assert.Equal("destination", last.GetProperty("to").GetString());
        }
    }

    /// <summary>
    /// Loaded once for the class. Static fields are initialised in the order they are written, so
    /// this must stay above Planner, which is built from it.
    /// </summary>
    private static readonly Data.TransitAssets Assets = Data.TransitAssets.Load(Repository.Assets);

    /// <summary>
    /// Uses the default trip settings; the comparisons hold only while the command plans with the
    /// same values.
    /// </summary>
    private static readonly TripPlanner Planner = TripPlanner.Build(Assets, new TripSettings());

    /// <summary>The first pair of stops (in a fixed order) whose answer has a journey not worth listing.</summary>
    private static TripQuery WithAnUnlistedJourney()
    {
        // Tries a sample of pairs, from 1 to 14 first, since 1 to 1 is skipped. It relies on the
        // network having such a pair. "is var result" always matches and only names the answer for
        // the next condition.
        for (var from = 1; ; from += 7)
            for (var to = 1; to < Planner.StopCount; to += 13)
                if (to != from && Planner.Plan(new TripQuery(Place.Stop(from), Place.Stop(to))) is var result
                    && result.Journeys.ToArray().Any(j => !j.Listed))
                    return result.Query;
    }

    [Fact]
    public void The_words_show_the_listed_journeys_and_the_json_every_one()
    {
        var query = WithAnUnlistedJourney();
        var expected = Planner.Plan(query);

        var (_, words, _) = Plan("--from", query.From.ToString(), "--to", query.To.ToString());
        var (_, json, _) = Plan("--from", query.From.ToString(), "--to", query.To.ToString(), "--json");

        var listed = expected.Journeys.ToArray().Where(j => j.Listed).ToArray();
        // Summaries start at the margin, as in "1. 2 rides"; the lines of the legs are indented
        // and so drop out.
        var summaries = words.Split(Environment.NewLine).Where(l => Regex.IsMatch(l, @"^\d+\. ")).ToArray();
        Assert.Equal(listed.Select(j => j.Rides), summaries.Select(l => int.Parse(Regex.Match(l, @"^\d+\. (\d+) ride").Groups[1].Value)));
        // The heading reads like "From A (1) to B (14): 3 journeys", so the piece after its first
        // colon and blank starts with the count.
        Assert.StartsWith(listed.Length == 1 ? "1 journey." : listed.Length + " journeys", words.Split(": ")[1]);
        AssertSameJourneys(expected, JsonDocument.Parse(json).RootElement);
    }

    [Theory]
    [InlineData("Lotus Park", 276)]
    [InlineData("lotus PARK ", 276)]
    [InlineData("ကြာပန်းပန်းခြံ", 276)]
    // The whole name of one stop, though the names of others begin with it.
    [InlineData("pearl bridge head", 0)]
    public void A_place_may_be_a_stop_found_by_its_name_in_either_language_and_any_case(string name, int stop)
    {
        // A 0 in the case asks for the position to be looked up by the exact name, which keeps a
        // second fixed number out of the test.
        stop = stop > 0 ? stop : Array.FindIndex(Assets.Stops.mainData.main, s => s.NameEng == "Pearl Bridge Head");

        var (status, output, errors) = Plan("--from", name, "--to", "17");

        Assert.Equal((0, ""), (status, errors));
        Assert.StartsWith($"From {Assets.Stops.mainData.main[stop].NameEng} ({stop}) to ", output);
    }

    [Fact]
    public void A_name_typed_in_zawgyi_finds_the_stop_as_its_unicode_does()
    {
        var typed = Platform.Text.ZawgyiConverter.Convert("ကြာပန်းပန်းခြံ");
        // Checks the premise: if the name did not pass for Zawgyi, the search below would prove
        // nothing about conversion.
        Assert.True(Platform.Text.ZawgyiDetector.IsZawgyi(typed), "the detector takes the typed name for Zawgyi");

        var (status, output, errors) = Plan("--from", typed, "--to", "17");

        Assert.Equal((0, ""), (status, errors));
        Assert.StartsWith("From Lotus Park (276) to ", output);
    }

    [Fact]
    public void A_name_several_stops_have_lists_the_first_ten_as_the_stop_search_orders_them()
    {
        var (status, output, errors) = Plan("--from", "17", "--to", "golden lotus");

        var lines = errors.TrimEnd().Split(Environment.NewLine);
        Assert.Equal((1, ""), (status, output));
        Assert.Matches(@"^plan: --to ""golden lotus"": \d+ stops have such a name; give one of their positions:$", lines[0]);
        // The range leaves out its end, so it takes ten lines; the first word of each, such as the
        // 2 in "  2 Golden Lotus", is the stop's position.
        Assert.Equal([2, 7, 9, 12, 14, 15, 16, 17, 18, 19], lines[1..11].Select(l => int.Parse(l.Trim().Split(' ')[0])));
        Assert.Equal("  2 Golden Lotus No. 1 High School / ရွှေကြာ အမှတ် (၁) အထက်တန်းကျောင်း, 2nd Street, " + Assets.Stops.mainData.main[2].TowenEng, lines[1]);
        Assert.Matches(@"^  and \d+ more$", lines[11]);
    }

    [Fact]
    public void A_batch_answers_each_pair_on_one_line_in_words_or_json_with_the_query_time()
    {
        // Holds two pairs and the spacing a batch must put up with: an empty line, blanks in
        // front, between and behind, and a quoted name with a blank in it.
        const string input = "17 240\n\n  \"Lotus Park\"   16.83,96.10 \n";

        var (status, words, errors) = PlanWith(input, "--batch");
        var (_, json, _) = PlanWith(input, "--batch", "--json", "--timings");

        Assert.Equal((0, ""), (status, errors));
        var single = Plan("--from", "17", "--to", "240").Output.TrimEnd().Split(Environment.NewLine);
        var answers = words.TrimEnd().Split(Environment.NewLine);
        Assert.Equal(2, answers.Length);
        // A batch folds the answer for one pair into a line: heading, summary, a colon, then the
        // legs without their indent, joined by semicolons and closed by a full stop.
        Assert.Equal($"{single[0]} {single[1]}: {string.Join("; ", single[2..].Select(l => l.Trim()))}.", answers[0]);
        Assert.StartsWith("From Lotus Park (276) to 16.83,96.1: ", answers[1]);
        var objects = json.TrimEnd().Split(Environment.NewLine).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        AssertSameJourneys(Planner.Plan(new TripQuery(Place.Stop(17), Place.Stop(240))), objects[0]);
        AssertSameJourneys(Planner.Plan(new TripQuery(Place.Stop(276), Place.Point(16.83, 96.1))), objects[1]);
        // The time differs from run to run, so only a plausible range is checked, up to one second
        // in microseconds.
        Assert.All(objects, o => Assert.InRange(o.GetProperty("micros").GetDouble(), 0.1, 1e6));
    }

    [Theory]
    [InlineData("1 2\n17 0\n3 4\n", 1, "plan: line 2: TO 0: no such stop (stops are 1 to 2017)")]
    [InlineData("\n\n1 2 3\n", 0, "plan: line 3: not a pair FROM TO (a name with blanks goes in double quotes): 1 2 3")]
    [InlineData("Lotus Park 17\n", 0, "plan: line 1: not a pair FROM TO (a name with blanks goes in double quotes): Lotus Park 17")]
    [InlineData("\"Lotus Park 17\n", 0, "plan: line 1: not a pair FROM TO (a name with blanks goes in double quotes): \"Lotus Park 17")]
    [InlineData("5 6\n8 8\n", 1, "plan: line 2: the origin and the destination are the same place")]
    public void A_bad_line_of_a_batch_ends_it_after_the_answers_before_it(string input, int answered, string expected)
    {
        // In JSON each answer is one line, so counting lines counts answers.
        var (status, output, errors) = PlanWith(input, "--batch", "--json");

        Assert.Equal((1, answered, expected + Environment.NewLine), (status, output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length, errors));
    }

    [Fact]
    public void The_words_name_the_lines_the_stops_the_minutes_and_the_walks()
    {
        // The origin is a coordinate, so the first leg is a walk to a stop; the destination is a
        // stop, so the last line is a ride that ends there.
        var (status, output, _) = Plan("--from", "16.85,96.1", "--to", "183");

        Assert.Equal(0, status);
        var lines = output.TrimEnd().Split(Environment.NewLine);
        Assert.Equal("From 16.85,96.1 to Silver Moon Park (183): 1 journey.", lines[0]);
        Assert.Matches(@"^1\. \d rides?, \d+ min, \d+ m on foot$", lines[1]);
        Assert.Matches(@"^   Walk \d+ m \(\d+ min\) to [\w -]+ \(\d+\)$", lines[2]);
        Assert.Matches(@"^   Line \d+ \([\w -]+\) towards [\w -]+: from [\w -]+ \(\d+\) to [\w -]+ \(\d+\), \d+ stops?, \d+ min with a 5 min wait$", lines[3]);
        Assert.EndsWith("(183), 13 stops, 22 min with a 5 min wait", lines[^1]);
    }

    /// <summary>
    /// Finding no journey is a valid answer: status 0, the reason on the output and nothing among
    /// the errors. Two stops too far apart in rides and a coordinate without a stop in reach get
    /// different reasons.
    /// </summary>
    [Theory]
    [InlineData("No journey from Silver Moon Old Factory (184) to 1st Street Stop (90) within 5 rides.", "184", "90")]
    [InlineData("No journey from 0,0 to 1,1: no stop is within 500 m of either place.", "0,0", "1,1")]
    [InlineData("No journey from 0,0 to Orchid-4th Junction (5): no stop is within 500 m of the origin.", "0,0", "5")]
    [InlineData("No journey from Orchid-4th Junction (5) to 16.9,96.3: no stop is within 500 m of the destination.", "5", "16.9,96.3")]
    public void No_journey_says_why_a_stop_that_nothing_leaves_or_a_place_with_no_stop_near_it(string expected, string from, string to)
    {
        var (status, output, errors) = Plan("--from", from, "--to", to);

        Assert.Equal((0, expected + Environment.NewLine, ""), (status, output, errors));
    }

    [Fact]
    public void The_help_lists_only_what_the_command_takes()
    {
        var (status, output, errors) = Plan("--help");

        Assert.Equal((0, ""), (status, errors));
        // In .NET "$" matches only before \n, so the optional \r lets the pattern fit Windows line
        // ends too.
        Assert.Matches(new Regex(@"Usage:\s+\S+ plan \[options\]\r?$", RegexOptions.Multiline), output);
        // Leaving off the first letter catches both "Arguments" and "arguments".
        Assert.DoesNotContain("rguments", output);
        foreach (var option in (string[])["--from", "--to", "--json", "--batch", "--timings"])
            Assert.Contains(option, output);
    }
}
