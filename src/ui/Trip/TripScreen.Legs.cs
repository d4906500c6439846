using Vozere.Platform.Ui;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>
/// One journey's legs (<see cref="Room.TripJourneyRoom"/>), in order, each with the time it starts if the journey
/// leaves now: a walk with its metres and minutes, a ride with its wait and its minutes on the bus. A tap (or Enter)
/// on a ride opens it to the stops it passes, its line's colour beside them, under its row; another tap folds it.
/// One ride is open at a time.
/// </summary>
internal sealed partial class TripScreen
{
    /// <summary>The stops an open ride lists: as many as a line's detail shows.</summary>
    internal const int RideStopRows = Main.LeftRows;

    private const string WalkBadge = "walk";
    private const string WalkGlyph = "⋯";
    private const string FoldedGlyph = "▾";
    private const string OpenGlyph = "▴";

    /// <summary>The class of the stops where the open ride is boarded and left.</summary>
    private const string RideEndClass = "end";

    private readonly Button[] btnLegList = new Button[LegRows];
    private readonly Label[] labLegNum = new Label[LegRows];
    private readonly Label[] labLegData = new Label[LegRows];
    private readonly Label[] labLegMinutes = new Label[LegRows];
    private readonly Label[] labLegClock = new Label[LegRows];
    private readonly Label[] labLegOpen = new Label[LegRows];
    private readonly Button[] _rideStops = new Button[RideStopRows];
    private readonly Label[] labRideStopBar = new Label[RideStopRows];
    private readonly Label[] labRideStopName = new Label[RideStopRows];

    /// <summary>The leg of the open journey whose stops are listed, or null.</summary>
    private int? _openRide;

    private void BindLegs()
    {
        BindRows(_viewJourney, btnLegList, ("Num", labLegNum), ("Data", labLegData), ("Minutes", labLegMinutes), ("Clock", labLegClock), ("Open", labLegOpen));
        for (var i = 0; i < RideStopRows; i++)
        {
            _rideStops[i] = _viewJourney.Q<Button>("S" + i)
                ?? throw new InvalidOperationException($"the interface document has no row 'S{i}' of a ride's stops in '{_viewJourney.Name}': it must hold {RideStopRows}");
            labRideStopBar[i] = Bind<Label>(_rideStops[i], "Bar");
            labRideStopName[i] = Bind<Label>(_rideStops[i], "Name");
        }
        if (_viewJourney.Q<Button>("S" + RideStopRows) is not null)
            throw new InvalidOperationException($"the interface document has more rows of a ride's stops in '{_viewJourney.Name}' than the {RideStopRows} of the pool");
        // Leg i stands at 2i; an open ride's stops at the place after its leg.
        for (var i = 0; i < LegRows; i++)
            btnLegList[i].Style.Order = 2 * i;
    }

    /// <summary>The open journey's summary and legs, every ride folded.</summary>
    private void FillLegs(int index)
    {
        var journey = _tripAnswer[index];
        FoldRide();
        var legs = journey.Legs;
        var shown = Math.Min(legs.Length, LegRows);
        for (var i = 0; i < shown; i++)
        {
            var leg = legs[i];
            var walk = leg.Kind == LegKind.Walk;
            labLegNum[i].SetClass(WalkBadge, walk);
            ShowIf(labLegOpen[i], !walk);
            labLegOpen[i].Text = FoldedGlyph;
            if (walk)
            {
                labLegNum[i].Text = WalkGlyph;
                labLegNum[i].Style.BackgroundColor = null;
                labLegData[i].Text = _host.Text(UiText.WalkLeg, Figures.Walk(_host, _walk.Metres(leg.Metres)), EndText(leg.To));
                btnLegList[i].Clicked = null;
            }
            else
            {
                var line = _host.Lines[leg.Line];
                labLegNum[i].Text = Main.NumberText(line.busNum) + Main.VariantText(line);
                labLegNum[i].Style.BackgroundColor = _host.LineColour(line);
                var hops = leg.Hops == 1 ? _host.Text(UiText.LegOneStop) : _host.Text(UiText.LegStops, _host.Number(leg.Hops));
                labLegData[i].Text = _host.Text(UiText.RideLeg, Main.NumberText(line.busNum) + Main.VariantText(line), _host.DestinationOf(leg.Line, leg.Direction),
                    EndText(leg.From), EndText(leg.To), hops);
                var ride = i;
                btnLegList[i].Clicked = () => ToggleRide(ride);
            }
            Show(btnLegList[i]);
        }
        for (var i = shown; i < LegRows; i++)
            Hide(btnLegList[i]);
        FillLegClocks(index);
    }

    /// <summary>The summary and each leg's times, for the minute the journey leaves in.</summary>
    private void FillLegClocks(int index)
    {
        var journey = _tripAnswer[index];
        _journeySummary.Text = SummaryText(index);
        for (var i = 0; i < Math.Min(journey.Legs.Length, LegRows); i++)
        {
            var times = JourneyClock.Leg(journey, i, _departure);
            labLegClock[i].Text = Figures.Clock(_host, times.Starts);
            labLegMinutes[i].Text = journey.Legs[i].Kind == LegKind.Walk
                ? Figures.Minutes(_host, times.Minutes)
                : _host.Text(UiText.RideWait, _host.Number(times.WaitMinutes), _host.Number(times.Minutes));
        }
    }

    /// <summary>Opens ride <paramref name="index"/> of the open journey to its stops, folding the one open before; folds it when it is the one open.</summary>
    private void ToggleRide(int index)
    {
        var again = _openRide == index;
        FoldRide();
        if (again || _openJourney is not { } open)
            return;
        var leg = _tripAnswer[open].Legs[index];
        var route = _host.Routes.quorMain[leg.Line].fullData[leg.Direction].fullRoute;
        var stops = _host.StopRecords;
        var colour = _host.LineColour(_host.Lines[leg.Line]);
        var row = 0;
        for (var k = leg.FromIndex; k <= leg.ToIndex && k < route.Count && row < RideStopRows; k++)
        {
            if (route[k] <= 0 || route[k] >= stops.Length)
                continue;
            var stop = stops[route[k]];
            labRideStopName[row].Text = _host.DataText(stop.NameMm, stop.NameEng);
            labRideStopBar[row].Style.BackgroundColor = colour;
            var end = k == leg.FromIndex || k == leg.ToIndex;
            _rideStops[row].SetClass(RideEndClass, end);
            _rideStops[row].Style.Order = 2 * index + 1;
            Show(_rideStops[row]);
            row++;
        }
        _openRide = index;
        labLegOpen[index].Text = OpenGlyph;
    }

    private void FoldRide()
    {
        if (_openRide is { } open)
            labLegOpen[open].Text = FoldedGlyph;
        _openRide = null;
        foreach (var row in _rideStops)
            Hide(row);
    }
}
