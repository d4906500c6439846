using System.Numerics;
using Vozere.Map;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Ui;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>
/// The journeys of a trip (<see cref="Room.TripResultsRoom"/>): one row each, fewest rides first, with when it
/// leaves and arrives if its first leg starts now, its minutes, its rides, each ride's line on its colour and the
/// walking; a tap opens its legs in order (<see cref="Room.TripJourneyRoom"/>), whose "Map" shows it on the map
/// (<see cref="Room.TripMapRoom"/>).
/// </summary>
internal sealed partial class TripScreen
{
    /// <summary>An answer holds at most one journey for each number of rides, 0 to the planner's limit.</summary>
    internal const int ResultRows = TripSettings.RideLimit + 1;

    /// <summary>A journey of that many rides has at most a walk before, between and after them.</summary>
    internal const int LegRows = 2 * TripSettings.RideLimit + 1;

    /// <summary>The lines a result row shows; the rest are counted after them.</summary>
    private const int ResultBadges = 6;

    private static readonly Rgba WalkColour = new(0x52 / 255f, 0x60 / 255f, 0x6D / 255f, 1);

    private Element VeTripResults = null!;
    private Element VeTripJourney = null!;
    private Label _resultsPlaces = null!;
    private Label _resultsMessage = null!;
    private ScrollView _viewResults = null!;
    private Label _journeySummary = null!;
    private ScrollView _viewJourney = null!;
    private readonly Button[] btnResultList = new Button[ResultRows];
    private readonly Label[] labResultMinutes = new Label[ResultRows];
    private readonly Label[] labResultClock = new Label[ResultRows];
    private readonly Label[] labResultRides = new Label[ResultRows];
    private readonly Label[] labResultWalk = new Label[ResultRows];
    private readonly Label[] labResultMore = new Label[ResultRows];
    private readonly Label[] labResultFaster = new Label[ResultRows];
    private readonly Label[][] labResultBadges = [.. Enumerable.Range(0, ResultBadges).Select(_ => new Label[ResultRows])];
    private TripResult _tripAnswer = null!;
    private WalkRule _walk = null!;

    /// <summary>The answer holds the journeys between the ends as they stand; a change of either forgets it.</summary>
    private bool _tripAnswered;
    private bool _tripNoStopNear;

    /// <summary>The journey whose legs are open, or null.</summary>
    private int? _openJourney;

    /// <summary>The minute the journeys shown leave in: the clock's, when they were last filled.</summary>
    private DateTime _departure;

    /// <summary>Counts the plans asked for, so that an answer coming after the passenger left is not taken in.</summary>
    private int _planRun;

    private void BindTripResults()
    {
        _tripAnswer = new TripResult(_host.TripSettings.MaxRides);
        _walk = new WalkRule(_host.TripSettings);
        VeTripResults = Bind<Element>(_host.Root, "TripResults");
        _resultsPlaces = Bind<Label>(VeTripResults, "ResultsPlaces");
        _resultsMessage = Bind<Label>(VeTripResults, "ResultsMessage");
        _viewResults = Bind<ScrollView>(VeTripResults, "ViewResults");
        (string, Label[])[] columns =
        [
            ("Minutes", labResultMinutes), ("Clock", labResultClock), ("Rides", labResultRides), ("Walk", labResultWalk), ("More", labResultMore), ("Faster", labResultFaster),
            .. labResultBadges.Select((column, b) => ("B" + b, column)),
        ];
        BindRows(_viewResults, btnResultList, columns);

        VeTripJourney = Bind<Element>(_host.Root, "TripJourney");
        _journeySummary = Bind<Label>(VeTripJourney, "JourneySummary");
        _viewJourney = Bind<ScrollView>(VeTripJourney, "ViewJourney");
        BindLegs();
        var map = BindButton(VeTripJourney, "JourneyMap", ShowJourneyMap);
        _host.AddCaptions(
        [
            (map, UiText.Map),
        ]);
    }

    private void ForgetTripAnswer()
    {
        _tripAnswered = false;
        _openJourney = null;
    }

    /// <summary>
    /// The journeys between the two ends: the results come in front at once, and are filled when the planner has
    /// answered (at the first query it may still be being built, off the interface thread).
    /// </summary>
    private void PlanTrip()
    {
        if (_tripFrom.Place is not { } from || _tripTo.Place is not { } to)
            return;
        _host.Scene.Document.Focus(null);
        if (from == to)
            return;
        Hide(VeTrip);
        _host.PanelEntry(VeTripResults);
        _host.GoTo(Room.TripResultsRoom);
        ForgetTripAnswer();
        FillResults();
        var run = ++_planRun;
        var query = new TripQuery(from, to);
        InterfaceRoutine.Start(_host.Scene.Scheduler, _host.Logger, "trip planning", async () =>
        {
            var planner = await _host.Scene.Scheduler.Track(_host.Planning.Planner);
            if (run != _planRun)
                return;
            planner.Plan(query, _tripAnswer);
            _tripAnswer.KeepListed();
            _tripNoStopNear = _tripAnswer.Count == 0 && !(planner.HasStopWithinWalk(query.From) && planner.HasStopWithinWalk(query.To));
            _tripAnswered = true;
            FillResults();
        });
    }

    private void FillResults()
    {
        _resultsPlaces.Text = _host.Text(UiText.TripFrom) + ": " + PlaceText(_tripFrom) + "\n" + _host.Text(UiText.TripTo) + ": " + PlaceText(_tripTo);
        string? message = !_tripAnswered ? _host.Text(UiText.Planning)
            : _tripAnswer.Count == 0 ? NoJourneyText()
            : null;
        ShowIf(_resultsMessage, message is not null);
        _resultsMessage.Text = message ?? "";
        var shown = _tripAnswered ? Math.Min(_tripAnswer.Count, ResultRows) : 0;
        _departure = Departure();
        for (var j = 0; j < shown; j++)
        {
            var journey = _tripAnswer[j];
            labResultMinutes[j].Text = Figures.Minutes(_host, journey.Seconds);
            labResultClock[j].Text = ClockText(journey);
            labResultRides[j].Text = RidesText(journey.Rides);
            var faster = FasterText(j);
            ShowIf(labResultFaster[j], faster.Length > 0);
            labResultFaster[j].Text = faster;
            ShowIf(labResultWalk[j], journey.WalkMetres > 0);
            labResultWalk[j].Text = WalkText(journey);
            FillRideBadges(j, journey);
            var index = j;
            btnResultList[j].Clicked = () => OpenJourney(index);
            Show(btnResultList[j]);
        }
        for (var j = shown; j < ResultRows; j++)
            Hide(btnResultList[j]);
        ToTop(_viewResults);
    }

    /// <summary>Each ride's line: its number (and variant) on its colour, in the order ridden.</summary>
    private void FillRideBadges(int row, Journey journey)
    {
        var b = 0;
        foreach (var leg in journey.Legs)
        {
            if (leg.Kind != LegKind.Ride || b == ResultBadges)
                continue;
            var badge = labResultBadges[b++][row];
            var line = _host.Lines[leg.Line];
            badge.Text = Main.NumberText(line.busNum) + Main.VariantText(line);
            badge.Style.BackgroundColor = _host.LineColour(line);
            Show(badge);
        }
        for (var k = b; k < ResultBadges; k++)
            Hide(labResultBadges[k][row]);
        var more = journey.Rides - ResultBadges;
        ShowIf(labResultMore[row], more > 0);
        labResultMore[row].Text = more > 0 ? "+" + _host.Number(more) : "";
    }

    private void OpenJourney(int index)
    {
        if (!_tripAnswered || index >= _tripAnswer.Count)
            return;
        Hide(VeTripResults);
        _host.PanelEntry(VeTripJourney);
        _host.GoTo(Room.TripJourneyRoom);
        // The minute the rows behind were filled for: the clock moves them all on together (UpdateTripClock).
        _openJourney = index;
        FillLegs(index);
        ToTop(_viewJourney);
    }

    /// <summary>The journey in a few words: when it leaves and arrives, its minutes, rides and walking, and what it saves.</summary>
    private string SummaryText(int index)
    {
        var journey = _tripAnswer[index];
        return string.Join(" · ", new[]
        {
            ClockText(journey), Figures.Minutes(_host, journey.Seconds), RidesText(journey.Rides),
            journey.WalkMetres > 0 ? WalkText(journey) : "", FasterText(index),
        }.Where(s => s.Length > 0));
    }

    /// <summary>The minute a journey asked for now leaves in, by the app's clock.</summary>
    private DateTime Departure() => JourneyClock.Departure(_host.Scene.Scheduler.Time.GetLocalNow());

    /// <summary>When the journey leaves and arrives: "14:05 – 14:40".</summary>
    private string ClockText(Journey journey) =>
        _host.Text(UiText.JourneyTimes, Figures.Clock(_host, _departure), Figures.Clock(_host, JourneyClock.Arrival(journey, _departure)));

    /// <summary>All the journey's walks: "120 m on foot".</summary>
    private string WalkText(Journey journey) => _host.Text(UiText.TripWalk, Figures.Walk(_host, _walk.Metres(journey.WalkMetres)));

    /// <summary>
    /// The clock moved on to another minute while the journeys are shown: their times follow it, the rest of the
    /// rows and the scroll as they are.
    /// </summary>
    private void UpdateTripClock()
    {
        if (_host.Room is not (Room.TripResultsRoom or Room.TripJourneyRoom) || !_tripAnswered || Departure() == _departure)
            return;
        _departure = Departure();
        for (var j = 0; j < Math.Min(_tripAnswer.Count, ResultRows); j++)
            labResultClock[j].Text = ClockText(_tripAnswer[j]);
        if (_openJourney is { } open)
            FillLegClocks(open);
    }

    /// <summary>The open journey on the map, fitted to it.</summary>
    private void ShowJourneyMap()
    {
        if (_openJourney is not { } index || _host.Map is null)
            return;
        Hide(VeTripJourney);
        Hide(_host.Backdrop);
        _host.GoTo(Room.TripMapRoom);
        _host.Map.ShowJourney(JourneyParts(_tripAnswer[index]), JourneyWords(_tripAnswer[index]));
        _host.ShowGps();
    }

    /// <summary>The open journey in words, as its room lists it: the summary, then each leg.</summary>
    private string JourneyWords(Journey journey) =>
        string.Join(". ", new[] { _journeySummary.Text }.Concat(labLegData.Take(Math.Min(journey.Legs.Length, LegRows)).Select(l => l.Text)));

    /// <summary>The journey's legs as the map draws them: a ride along the stops it passes, a walk from end to end.</summary>
    private List<JourneyPart> JourneyParts(Journey journey)
    {
        var parts = new List<JourneyPart>();
        var stops = _host.StopRecords;
        foreach (var leg in journey.Legs)
        {
            if (leg.Kind == LegKind.Walk)
            {
                parts.Add(new JourneyPart([EndPoint(leg.From), EndPoint(leg.To)], WalkColour, Ride: false));
                continue;
            }
            var route = _host.Routes.quorMain[leg.Line].fullData[leg.Direction].fullRoute;
            var points = new List<Vector2>();
            for (var k = leg.FromIndex; k <= leg.ToIndex && k < route.Count; k++)
                if (route[k] > 0 && route[k] < stops.Length)
                    points.Add(new Vector2(stops[route[k]].Long, stops[route[k]].Lat));
            parts.Add(new JourneyPart(points, _host.LineColour(_host.Lines[leg.Line]), Ride: true));
        }
        return parts;
    }

    /// <summary>A leg's end on the map: a stop, or the query's origin or destination.</summary>
    private Vector2 EndPoint(int end)
    {
        var place = end switch
        {
            Leg.Origin => _tripAnswer.Query.From,
            Leg.Destination => _tripAnswer.Query.To,
            _ => Place.Stop(end),
        };
        if (!place.IsStop)
            return new Vector2((float)place.Longitude, (float)place.Latitude);
        var stop = _host.StopRecords[place.StopId];
        return new Vector2(stop.Long, stop.Lat);
    }

    /// <summary>A leg's end in words: the stop's name, or the trip's From or To.</summary>
    private string EndText(int end) => end switch
    {
        Leg.Origin => PlaceText(_tripFrom),
        Leg.Destination => PlaceText(_tripTo),
        _ => _host.DataText(_host.StopRecords[end].NameMm, _host.StopRecords[end].NameEng),
    };

    /// <summary>
    /// What journey <paramref name="j"/> of the answer saves against the fastest journey with fewer rides ("2 min
    /// faster", "Under a minute faster"), so that more rides in the same whole minutes do not read as no better;
    /// empty for a journey with the fewest rides. The answer itself is kept whole: each of its journeys is faster
    /// than every one with fewer rides.
    /// </summary>
    private string FasterText(int j)
    {
        var journey = _tripAnswer[j];
        var fewer = double.PositiveInfinity;
        foreach (var other in _tripAnswer.Journeys)
            if (other.Rides < journey.Rides)
                fewer = Math.Min(fewer, other.Seconds);
        var saved = fewer - journey.Seconds;
        return !(saved > 0) || double.IsInfinity(saved) ? ""
            : saved < 60 ? _host.Text(UiText.TripFasterUnderMinute)
            : _host.Text(UiText.TripFaster, _host.Number(Math.Round(saved / 60, MidpointRounding.AwayFromZero)));
    }

    private string RidesText(int rides) => rides switch
    {
        0 => _host.Text(UiText.TripOnFoot),
        1 => _host.Text(UiText.TripOneRide),
        _ => _host.Text(UiText.TripRides, _host.Number(rides)),
    };

    /// <summary>Why there is no journey: no stop within a walk of an end, or none within the rides allowed.</summary>
    private string NoJourneyText() => _tripNoStopNear
        ? _host.Text(UiText.NoStopNear, _host.Number(Figures.ShownMetres(_walk.Metres(_host.TripSettings.AccessWalkMetres))))
        : _host.Text(UiText.NoJourney, _host.Number(_host.TripSettings.MaxRides));

}
