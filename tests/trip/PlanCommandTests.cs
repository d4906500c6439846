/*
 * Runs the plan command in-process on the shipped assets and compares its exit status, standard
 * output and standard error. The tests reach it through one helper that parses the arguments and
 * captures both streams. A bad argument ends with status 1 and one line on the error stream, while
 * a search that finds nothing is still an answer, with status 0 and its reason on the output.
 * Expected stop names, counts and minutes come from the shipped data, so a change to that data can
 * break these tests.
 */
using System.CommandLine;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vozere.App;

namespace Vozere.Trip.Tests;

/// <summary><c>vozere plan</c> on the shipped network: its two forms of answer and its one-line refusals.</summary>
public class PlanCommandTests
{
    /// <summary>
    /// Each call gets its own root command and writers, so no text carries over between cases. The
    /// word plan is put in front here, so callers pass only what follows it.
    /// </summary>
    private static (int Status, string Output, string Errors) Plan(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var root = new RootCommand { PlanCommand.Create(Repository.Assets) };
        var status = root.Parse(["plan", .. args]).Invoke(new InvocationConfiguration { Output = output, Error = errors });
        return (status, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The expected line comes first in each row and the remaining strings become the arguments.
    /// The refusal depends on the form: 16.8;96.1 has no comma and is neither a stop nor a point,
    /// while 96.1,196.8 reads as a point but lies out of range. The same-place check works on
    /// parsed values, so spaces and trailing zeros do not make two places differ. A final --from
    /// with no value counts as missing.
    /// </summary>
    [Theory]
    [InlineData("plan: --from 0: no such stop (stops are 1 to 2017)", "--from", "0", "--to", "5")]
    [InlineData("plan: --to 2018: no such stop (stops are 1 to 2017)", "--from", "1", "--to", "2018")]
    [InlineData("plan: --from Hledan: not a stop position or LAT,LON", "--from", "Hledan", "--to", "5")]
    [InlineData("plan: --to 16.8;96.1: not a stop position or LAT,LON", "--from", "5", "--to", "16.8;96.1")]
    [InlineData("plan: --to 96.1,196.8: not a coordinate (LAT,LON in degrees, latitude -90 to 90, longitude -180 to 180)", "--from", "5", "--to", "96.1,196.8")]
    [InlineData("plan: --from 16.8,x: not a coordinate (LAT,LON in degrees, latitude -90 to 90, longitude -180 to 180)", "--from", "16.8,x", "--to", "5")]
    [InlineData("plan: the origin and the destination are the same place", "--from", "12", "--to", "12")]
    [InlineData("plan: the origin and the destination are the same place", "--from", "16.82,96.1", "--to", " 16.820 , 96.100")]
    [InlineData("plan: --to is missing: give a stop position or LAT,LON", "--from", "12")]
    [InlineData("plan: --from is missing: give a stop position or LAT,LON", "--to", "12", "--from")]
    [InlineData("plan: unexpected \"13\"; use --from A --to B [--json]", "--from", "12", "13", "--to", "14")]
    [InlineData("plan: unexpected \"extra\"; use --from A --to B [--json]", "--from", "1", "--to", "2", "extra")]
    [InlineData("plan: unexpected \"--bogus\"; use --from A --to B [--json]", "--from", "1", "--to", "2", "--bogus")]
    [InlineData("plan: --to is given more than once; use --from A --to B [--json]", "--from", "1", "--to", "2", "--to", "3")]
    [InlineData("plan: --from is given more than once; use --from A --to B [--json]", "--from=1", "--from=4", "--to", "3")]
    public void A_bad_argument_gets_one_line_and_status_one(string expected, params string[] args)
    {
        var (status, output, errors) = Plan(args);

        // Comparing the whole text also proves that nothing reaches the output and that no usage
        // text follows the error line.
        Assert.Equal((1, "", expected + Environment.NewLine), (status, output, errors));
    }

    [Fact]
    public void The_json_form_has_the_agreed_shape_with_one_decimal_and_the_planners_journeys()
    {
        var (status, output, errors) = Plan("--from", "17", "--to", "16.8300,96.1000", "--json");

        Assert.Equal((0, ""), (status, errors));
        // The pattern is anchored only at the start: it fixes key order, spacing and the
        // one-decimal format as far as the first leg, which must be a ride boarding at stop 17.
        Assert.Matches(new Regex("""^\{"journeys": \[\{"rides": \d+, "seconds": \d+\.\d, "walkMetres": \d+\.\d, "legs": \[\{"kind": "ride", "line": \d+, "direction": [01], "board": 17, "alight": \d+, "hops": \d+, "seconds": \d+\.\d\}"""), output);
        // The expected journeys come from a planner with default settings, so the test holds only
        // while the command plans with the same values.
        var planner = TripPlanner.Build(Data.TransitAssets.Load(Repository.Assets), new TripSettings());
        var expected = planner.Plan(new TripQuery(Place.Stop(17), Place.Point(16.83, 96.1)));
        var journeys = JsonDocument.Parse(output).RootElement.GetProperty("journeys");
        Assert.Equal(expected.Count, journeys.GetArrayLength());
        for (var j = 0; j < expected.Count; j++)
        {
            var journey = journeys[j];
            Assert.Equal(expected[j].Rides, journey.GetProperty("rides").GetInt32());
            // Printing one decimal can move a value by up to 0.05: 1234.56 would come out as
            // 1234.6, which is 0.04 off.
            Assert.Equal(expected[j].Seconds, journey.GetProperty("seconds").GetDouble(), 0.05);
            var legs = journey.GetProperty("legs");
            Assert.Equal(expected[j].Legs.Length, legs.GetArrayLength());
            var last = legs[legs.GetArrayLength() - 1];
            if (last.GetProperty("kind").GetString() == "walk")
                Assert.Equal("destination", last.GetProperty("to").GetString());
        }
    }

    [Fact]
    public void The_words_name_the_lines_the_stops_the_minutes_and_the_walks()
    {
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
    /// In the first row both ends are stops, so the search itself comes up empty. The others lack a
    /// stop in walking range at both ends, at the origin only and at the destination only, and the
    /// wording must tell these apart.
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
        // In multiline mode $ matches only before a line feed, so the optional \r lets the pattern
        // hold with Windows line ends too.
        Assert.Matches(new Regex(@"Usage:\s+\S+ plan \[options\]\r?$", RegexOptions.Multiline), output);
        // Leaving off the first letter catches both Arguments and arguments.
        Assert.DoesNotContain("rguments", output);
        foreach (var option in (string[])["--from", "--to", "--json"])
            Assert.Contains(option, output);
    }
}
