using System.Globalization;

namespace Vozere.Platform.Config;

/// <summary>
/// The ranges a section's <see cref="ISettingsSection.Check"/> gives its numbers: each setting has one, so that no
/// value read at start can overflow a sum, a time span or a drawing surface later.
/// </summary>
public static class SettingRange
{
    /// <summary>The key with its problem when <paramref name="value"/> is not a finite number from min to max.</summary>
    public static IEnumerable<(string Key, string Problem)> Number(string key, double value, double min, double max)
    {
        if (!(double.IsFinite(value) && value >= min && value <= max))
            yield return (key, $"is not a number from {Show(min)} to {Show(max)}");
    }

    /// <summary>The key with its problem when <paramref name="value"/> is not from min to max.</summary>
    public static IEnumerable<(string Key, string Problem)> Whole(string key, long value, long min, long max)
    {
        if (value < min || value > max)
            yield return (key, $"is not a whole number from {Show(min)} to {Show(max)}");
    }

    /// <summary>Empty, or an absolute http or https address.</summary>
    public static IEnumerable<(string Key, string Problem)> WebAddress(string key, string value)
    {
        if (value.Length > 0 && !(Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
            yield return (key, "is not an http or https address");
    }

    private static string Show(double value) => value.ToString("G", CultureInfo.InvariantCulture);
}
