using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>
/// The figures the trip's and the nearby stops' screens write, one way each, in the digits of the chosen language:
/// a walk's metres, whole minutes and clock times.
/// </summary>
internal static class Figures
{
    /// <summary>
    /// The metres a walk is shown as: the nearest whole tens below a kilometre, the nearest tenth of a kilometre from
    /// there. A walk within a radius of such a figure (the nearby stops' radius is one) never reads as more than it.
    /// </summary>
    public static double ShownMetres(double metres)
    {
        var tens = Math.Round(metres / 10, MidpointRounding.AwayFromZero) * 10;
        return tens < 1000 ? tens : Math.Round(metres / 100, MidpointRounding.AwayFromZero) * 100;
    }

    /// <summary>A walk's metres: "590 m", "1.2 km".</summary>
    public static string Walk(IScreenHost host, double metres)
    {
        var shown = ShownMetres(metres);
        return shown < 1000
            ? host.Text(UiText.WalkMetres, host.Number(shown))
            : host.Text(UiText.WalkKilometres, host.Number(shown / 1000, "0.0"));
    }

    /// <summary>Whole minutes, at least one for any time at all: "21 min".</summary>
    public static string Minutes(IScreenHost host, double seconds) => Minutes(host, Journey.WholeMinutes(seconds));

    public static string Minutes(IScreenHost host, int minutes) => host.Text(UiText.TripMinutes, host.Number(minutes));

    /// <summary>A time of day on the 24-hour clock: "14:05".</summary>
    public static string Clock(IScreenHost host, DateTime time) => host.Number(time.Hour, "00") + ":" + host.Number(time.Minute, "00");
}
