/*
 * Checks how PlayAD counts shows under the keys ImageAd and VideoAd, inside a 1440-minute window
 * whose start both kinds share under ADResetTime, and how the check at start-up uses these values.
 * The clock stands at Now, and Stamp turns offsets in minutes into stored start texts. Tests of
 * PlayAD fill the store after Start, while those of the start-up check must fill it before. The
 * start is written in the current culture's format, so the tests that depend on it set the culture
 * first.
 */
using System.Globalization;
using Vozere.Ads;
using Vozere.Platform.Ads;

namespace Vozere.Tests.Ads;

public sealed class AdmobCountTests
{
    private static readonly DateTime Now = new(2026, 3, 14, 9, 30, 0);

    /// <summary>
    /// With now at 09:30 on 14 March, "-1440" is 09:30 on the 13th and still inside, so 2 becomes
    /// 3; "-1441" is 09:29 and outside, so the count begins again at 1 and the start moves to now.
    /// Inside the window a count of 3 stays at 3. A start in the future or one that cannot be read
    /// also begins a new window.
    /// </summary>
    public static TheoryData<string, int?, string?, int, string?> Windows => new()
    {
        // case, stored count, stored window start (minutes before now, or a text), expected count, expected start
        { "fresh install", null, null, 1, "now" },
        { "inside the window", 1, "-60", 2, "-60" },
        { "exactly 1440 minutes", 2, "-1440", 3, "-1440" },
        { "past the window", 3, "-1441", 1, "now" },
        { "counter at 3 inside the window", 3, "-10", 3, "-10" },
        { "start in the future", 1, "+60", 1, "now" },
        { "start a year ahead at 3 shows", 3, "+525600", 1, "now" },
        { "unreadable start", 2, "23.14.2026 25:61", 1, "now" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void PlayAD_counts_one_show_in_a_1440_minute_window(string name, int? count, string? start, int expectedCount, string? expectedStart)
    {
        // Set before the first Stamp, so that the text is written and read back in one format;
        // declared first, it is restored last.
        using var culture = new CultureScope("en-US");
        using var h = new AdsHarness(now: Now).Start();
        // A null leaves the key absent, which makes the fresh install differ from a stored zero.
        if (count is { } c)
            h.Store.SetInt("ImageAd", c);
        if (start is not null)
            h.Store.SetString("ADResetTime", Stamp(start));

        h.Admob.PlayAD("ImageAd");

        Assert.True(expectedCount == h.Store.GetInt("ImageAd"), name);
        Assert.Equal(Stamp(expectedStart!), h.Store.GetString("ADResetTime"));
        Assert.False(h.Store.HasKey("VideoAd"));
    }

    [Fact]
    public void A_restart_by_one_kind_moves_the_window_for_both_but_resets_only_its_own_counter()
    {
        using var culture = new CultureScope("en-US");
        using var h = new AdsHarness(now: Now).Start();
        h.Store.SetInt("ImageAd", 3);
        h.Store.SetInt("VideoAd", 2);
        h.Store.SetString("ADResetTime", Stamp("-2000"));

        // The order matters: this call finds a start 2000 minutes old, sets its own count from 2
        // to 1 and moves the start to now. The ImageAd call then sees a fresh window and leaves
        // its 3 alone.
        h.Admob.PlayAD("VideoAd");
        h.Admob.PlayAD("ImageAd");

        Assert.Equal(1, h.Store.GetInt("VideoAd"));
        Assert.Equal(3, h.Store.GetInt("ImageAd"));
        Assert.Equal(Stamp("now"), h.Store.GetString("ADResetTime"));
    }

    [Fact]
    public void A_start_written_under_another_date_format_begins_a_new_window()
    {
        using var h = new AdsHarness(now: Now).Start();
        // The start is 20 hours old, well inside the window, so only the failure to read it can
        // cause the new count.
        using (new CultureScope("en-US"))
            h.Store.SetString("ADResetTime", admob.FormatTime(Now.AddDays(-1).AddHours(4)));
        h.Store.SetInt("ImageAd", 2);

        using (new CultureScope("de-DE"))
            h.Admob.PlayAD("ImageAd");

        Assert.Equal(1, h.Store.GetInt("ImageAd"));
        Assert.True(h.Log.HasError("\"ADResetTime\" cannot be read"));
        using (new CultureScope("de-DE"))
            Assert.Equal(admob.FormatTime(Now), h.Store.GetString("ADResetTime"));
    }

    [Theory]
    [InlineData("ImageAd")]
    [InlineData("VideoAd")]
    public void At_three_shows_the_start_up_check_hides_that_kind_and_loads_none(string key)
    {
        using var h = new AdsHarness();
        h.Store.SetInt(key, 3);
        // A start that cannot be read does not lift the limit here, although PlayAD would begin a
        // new window on it.
        h.Store.SetString("ADResetTime", "not even a date");
        h.Start();
        h.Run(2);

        var image = key == "ImageAd";
        Assert.Equal(!image, h.Visible(h.ImageAD));
        Assert.Equal(image, h.Visible(h.VideoAD));
        Assert.Equal(image ? 0 : 1, h.Network.Requests(AdKind.Interstitial));
        Assert.Equal(image ? 1 : 0, h.Network.Requests(AdKind.Rewarded));
        // A kind at its limit has no click handler bound, besides being hidden.
        Assert.Equal(image, h.ImageAD.Clicked is null);
        Assert.Equal(!image, h.VideoAD.Clicked is null);
        // The check does not restart the window, whatever the stored start says.
        Assert.Equal(3, h.Store.GetInt(key));
        Assert.Equal("not even a date", h.Store.GetString("ADResetTime"));
    }

    [Fact]
    public void A_window_said_to_begin_after_now_hides_no_button_at_three_shows()
    {
        using var culture = new CultureScope("en-US");
        using var h = new AdsHarness(now: Now);
        h.Store.SetInt("ImageAd", 3);
        h.Store.SetInt("VideoAd", 3);
        // 525600 minutes are 365 days, so the window would begin on 14 March 2027.
        h.Store.SetString("ADResetTime", Stamp("+525600"));
        h.Start();
        h.Run(2);

        Assert.True(h.Visible(h.ImageAD));
        Assert.True(h.Visible(h.VideoAD));
        Assert.Equal(1, h.Network.Requests(AdKind.Interstitial));
    }

    /// <summary>
    /// Takes "now", a signed whole number of minutes from Now ("-60" gives 08:30), or any other
    /// text, which comes back unchanged. The number is parsed with the invariant culture, the
    /// result is written in the current one.
    /// </summary>
    private static string Stamp(string when) =>
        when == "now" ? admob.FormatTime(Now)
        : double.TryParse(when, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var minutes) ? admob.FormatTime(Now.AddMinutes(minutes))
        : when;
}

/// <summary>Sets the current culture for the length of a test step.</summary>
internal sealed class CultureScope : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the culture from before
    /// the change.
    /// </summary>
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
