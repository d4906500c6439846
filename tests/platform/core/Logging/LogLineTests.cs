/*
 * Checks how a log line is made from outside text: values are masked, escaped and cut so that one
 * call gives one bounded line. Most tests log through LogCapture and compare the captured lines; a
 * few call LogText or SecretMask directly. The order of the steps matters, since masking must come
 * before cutting, and the expected counts show whether a cut is measured before or after escaping.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Logging;

namespace Vozere.Platform.Tests.Logging;

public sealed class LogLineTests
{
    /// <summary>
    /// The expected texts are verbatim strings, so their backslashes are real characters of the log
    /// line and not escapes.
    /// </summary>
    public static TheoryData<string, string, string> Hostile => new()
    {
        // case, text from outside, as the log shows it
        { "a forged second line", "fine\r\n2026-01-01 00:00:00.000 error forged", @"fine\r\n2026-01-01 00:00:00.000 error forged" },
        { "a bare line feed", "one\ntwo", @"one\ntwo" },
        { "terminal escape sequences", "\u001b[2J\u001b]0;title\u0007red\u001b[31m", @"\x1b[2J\x1b]0;title\x07red\x1b[31m" },
        { "a NUL and other C0 controls", "a\0b\u0008c\u007f", @"a\x00b\x08c\x7f" },
        { "C1 controls (the 8-bit CSI)", "\u009b2J\u0085next", @"\x9b2J\x85next" },
        { "Unicode line and paragraph separators", "a\u2028b\u2029c", @"a\u2028b\u2029c" },
        { "a tab", "a\tb", @"a\tb" },
        { "Myanmar text and a whole emoji stay as they are", "ဆူးလေ 🚌 ok", "ဆူးလေ 🚌 ok" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Outside_text_is_escaped_into_one_line(string name, string text, string shown)
    {
        using var log = new LogCapture();
        log.Logger.LogInformation("house ad: {Text}", text);
        // The same text now serves as the message template itself, so escaping must cover the
        // template as well as the values put into it.
        log.Logger.LogError(text);

        Assert.True(log.Lines.Count == 2, name);
        Assert.Equal("house ad: " + shown, log.Lines[0].Text);
        Assert.Equal(shown, log.Lines[1].Text);
        // IsControl does not count U+2028 and U+2029, which are separators by category, so they
        // are named here.
        Assert.All(log.Lines, l => Assert.DoesNotContain(l.Text, c => char.IsControl(c) || c is '\u2028' or '\u2029'));
    }

    [Fact]
    public void Half_of_a_character_is_escaped_and_a_cut_never_splits_one()
    {
        // Not in the table above: theory data cannot carry half a character.
        Assert.Equal(@"a\ud800b\udc00", LogText.Escape("a\ud800b\udc00"));
        // The bus takes two UTF-16 units, so the text has five. A cut at 3 would fall between its
        // halves; it moves back to 2, and 5 - 2 = 3 are reported as cut.
        Assert.Equal("ab... [cut: 3 more characters]", LogText.Cut("ab🚌c", 3));
    }

    [Fact]
    public void An_error_with_its_stack_is_one_line()
    {
        using var log = new LogCapture();
        try
        {
            // Thrown and not merely constructed, because an exception gets its stack trace when it
            // is thrown.
            throw new InvalidOperationException("bad\nthing");
        }
        catch (InvalidOperationException e)
        {
            log.Logger.LogError(e, "{Stage}", "frame");
        }

        var line = Assert.Single(log.Errors);
        Assert.StartsWith(@"frame: System.InvalidOperationException: bad\nthing\n   at ", line);
    }

    [Fact]
    public void A_long_value_is_cut_with_a_marker_and_the_rest_of_the_line_is_kept()
    {
        using var log = new LogCapture();
        var huge = new string('x', 200_000);
        log.Logger.LogInformation("house ad: {Text} (from {Address})", huge, "http://ads.example/a");

        // The limit holds for each value and not for the whole line here, so the address after the
        // long text is still shown in full.
        var line = log.Lines.Single().Text;
        Assert.Equal("house ad: " + new string('x', LogText.ValueLimit) + "... [cut: " + (200_000 - LogText.ValueLimit)
            + " more characters] (from http://ads.example/a)", line);
    }

    [Fact]
    public void A_long_message_is_cut_to_one_bounded_line()
    {
        using var log = new LogCapture();
        log.Logger.LogError(new string('\n', 100_000));

        var line = log.Lines.Single().Text;
        Assert.StartsWith(@"\n\n", line);
        // Escaping doubles each line feed to two characters, and the line is cut after that:
        // 200,000 less LineLimit are reported.
        Assert.EndsWith("... [cut: " + (100_000 * 2 - LogText.LineLimit) + " more characters]", line);
        // The marker takes 33 characters when its count has six digits, so 40 leave room for it.
        Assert.True(line.Length < LogText.LineLimit + 40);
    }

    [Fact]
    public void Templates_keep_their_braces_formats_and_lists()
    {
        using var log = new LogCapture();
        log.Logger.LogInformation("{{literal}} {Count:000} of {Items} at {Seconds:0.0} s", 7, new[] { "a", "b" }, 1.25);
        log.Logger.LogInformation("{Text}", "a value with {braces}");

        // The value 7 under the format 000 gives 007, and 1.25 under 0.0 gives 1.3. Braces inside
        // a value are plain text and are not read as placeholders.
        Assert.Equal(["{literal} 007 of a, b at 1.3 s", "a value with {braces}"], log.Notes);
    }

    [Fact]
    public void Raw_bytes_echoed_from_a_bad_file_show_as_a_short_escaped_excerpt()
    {
        var binary = string.Concat(Enumerable.Range(0, 4096).Select(i => (char)(i % 256)));

        var excerpt = LogText.Excerpt(binary);

        Assert.StartsWith(@"\x00\x01\x02", excerpt);
        Assert.DoesNotContain(excerpt, char.IsControl);
        // An excerpt takes its 80 characters before escaping, unlike the cut of a whole line, so
        // the count is 4096 - 80 = 4016.
        Assert.EndsWith("... [cut: " + (4096 - 80) + " more characters]", excerpt);
    }

    /// <summary>
    /// Masking works by finding the secret's text in the line. A short one such as "1" or "true"
    /// also occurs in ordinary text, so it is left as it is.
    /// </summary>
    public static TheoryData<string, string[], string, string> Secrets => new()
    {
        // case, secret values, the line logged, as the log shows it
        { "a real token anywhere in a line", ["s3cr3t-token-4711"], "GET https://a.example/?key=s3cr3t-token-4711 failed", "GET https://a.example/?key=*** failed" },
        { "a secret of one character is no reason to hide every 1", ["1"], "line 11 of 21, 1 stop", "line 11 of 21, 1 stop" },
        { "a short secret leaves numbers and words alone", ["true", "2947"], "gpsd on 127.0.0.1:2947 is true", "gpsd on 127.0.0.1:2947 is true" },
        { "an empty secret", [""], "nothing to hide", "nothing to hide" },
    };

    [Theory]
    [MemberData(nameof(Secrets))]
    public void Secret_values_are_masked_only_where_they_can_be_told_from_other_text(string name, string[] secrets, string logged, string shown)
    {
        using var log = new LogCapture(new SecretMask(secrets));
        log.Logger.LogInformation("{Line}", logged);
        Assert.True(shown == log.Lines.Single().Text, name);
    }

    [Fact]
    public void A_secret_is_masked_before_its_value_is_cut()
    {
        // The secret starts 5 characters before the limit. Cut first, the value would end in
        // "k9999", which no longer matches the secret and would stay in the log.
        var secret = "k" + new string('9', 20);
        using var log = new LogCapture(new SecretMask([secret]));
        log.Logger.LogInformation("{Text}", new string('a', LogText.ValueLimit - 5) + secret);
        Assert.DoesNotContain("k999", log.Lines.Single().Text);
    }

    /// <summary>
    /// Show goes by the key and not by the value, so even "1" or an empty value is hidden under a
    /// secret key, while a port number stays readable.
    /// </summary>
    [Theory]
    [InlineData("HouseAd:ApiToken", "1", "***")]
    [InlineData("Ads:Password", "", "***")]
    [InlineData("Window:Width", "1", "1")]
    [InlineData("Location:GpsdPort", "2947", "2947")]
    public void A_setting_is_shown_masked_by_its_place_whatever_its_length(string key, string value, string shown) =>
        Assert.Equal(shown, SecretMask.Show(key, value));

    [Fact]
    public void The_secrets_of_the_settings_are_the_values_of_secret_keys()
    {
        var settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["HouseAd:ApiToken"] = "tok-0123456789",
            ["HouseAd:Url"] = "http://127.0.0.1:8079/housead.txt",
            ["Ads:ClientSecret"] = "1",
        }).Build();
        var mask = SecretMask.FromSettings(settings);
        // The lone "1" is the value of Ads:ClientSecret, but it is too short to mask, so it stays,
        // as do the digits in the address.
        Assert.Equal("*** http://127.0.0.1:8079/housead.txt 1", mask.Mask("tok-0123456789 http://127.0.0.1:8079/housead.txt 1"));
    }
}
