/*
 * Draws a PNG that sets stop names in Unicode beside their converted Zawgyi form, so the converter
 * can be checked by eye. WritePicture loads settings and fonts, gets its names from SampleNames,
 * shapes every line first and only then sizes the surface, because the column widths come from the
 * widest shaped line. Draw puts each shaped line on the canvas. The exit status is 0 once the
 * picture is written, and 1 after a bad setting, a missing Zawgyi font or a file that cannot be
 * written.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using SkiaSharp;
using Vozere.Composition;
using Vozere.Platform.Config;
using Vozere.Platform.Logging;
using Vozere.Platform.Text;

namespace Vozere.App;

internal static partial class ZawgyiCommand
{
    /// <summary>
    /// Upper limit on names taken from the stop document; a shorter table gives fewer rows.
    /// </summary>
    private const int SampleCount = 36;
    private const float TextSize = 30;
    private const float RowHeight = 64;
    private const float Margin = 24;
    private const float Gap = 32;
    private const int Columns = 2;

    private static readonly string[] BuiltInNames =
    [
        "လှည်းတန်း", "ဆူးလေဘုရား", "ဗိုလ်တထောင်", "ကမာရွတ်", "သင်္ဃန်းကျွန်း", "မင်္ဂလာဒုံ", "အင်းစိန်ဈေး",
        "လှိုင်သာယာ", "ရန်ကင်းစင်တာ", "စမ်းချောင်း", "ကြည့်မြင်တိုင်", "ဒေါပုံတံတား", "ပုဇွန်တောင်", "မရမ်းကုန်း",
        "ကျောက်တံတား", "ရွှေပြည်သာ", "တောင်ဥက္ကလာပ", "သန်လျင်", "ကော့မှူး", "မှော်ဘီ", "ကန်တော်ကြီး",
        "အင်းလျားကန်", "ဗိုလ်ချုပ်အောင်ဆန်းလမ်း", "ဦးဝိစာရလမ်း", "ကမ္ဘာအေးဘုရားလမ်း", "ရွှေတိဂုံဘုရား",
        "ဆေးရုံကြီး", "သိမ်ကြီးဈေး", "ဘုရင့်နောင်လမ်း", "ရန်ကုန်တက္ကသိုလ်", "မဟာဗန္ဓုလလမ်း", "အမှတ်(၄)ရပ်ကွက်",
        "မြို့တော်ခန်းမ", "အဝေးပြေးကားဂိတ်", "ဧရာဝတီလမ်း", "ဗိုလ်ရာညွန့်လမ်း",
    ];

    private static int WritePicture(FileInfo file)
    {
        var configuration = AppSettings.Load();
        using var logs = AppLogging.Create(SecretMask.FromSettings(configuration));
        var log = logs.CreateLogger("Vozere.Zawgyi");
        FontSet fonts;
        try
        {
            fonts = FontSet.Resolve(Settings.Read(configuration).Fonts, log);
        }
        catch (SettingsException e)
        {
            log.LogError("{Fault}", e.Message);
            return 1;
        }
        // Checked before any shaping, since half of the picture depends on this font.
        if (!fonts.HasZawgyi)
        {
            // The font set has written to the error log which font is missing.
            return 1;
        }

        var (names, source) = SampleNames(log);
        using var shaper = new TextShaper(fonts);
        // Both arrays keep the order of names, so index i is the same stop in each; the drawing
        // loop relies on that.
        var unicode = names.Select(name => shaper.Line(name, fonts.Unicode, TextSize * 0.85f)).ToArray();
        var zawgyi = names.Select(name => shaper.Line(ZawgyiConverter.Convert(name), fonts.Zawgyi, TextSize)).ToArray();
        var caption = shaper.Line(
            $"Each name: Unicode shaped in {fonts.Unicode.Typeface.FamilyName}, then its Zawgyi form drawn unshaped in {fonts.Zawgyi.Typeface.FamilyName} ({source})",
            fonts.Sans, 14);

        // Max throws on an empty array, so SampleNames must return at least one name.
        float left = Math.Max(unicode.Max(line => line.Width), 200);
        float right = Math.Max(zawgyi.Max(line => line.Width), 200);
        float pair = left + Gap + right + Gap * 2;
        // Rounds up so an odd name still gets a row: 35 and 36 names both give 18 rows in two
        // columns.
        int rows = (names.Length + Columns - 1) / Columns;
        int width = (int)(Margin * 2 + pair * Columns);
        int height = (int)(Margin * 2 + 40 + RowHeight * rows);

        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var grey = new SKPaint { Color = new SKColor(0x70, 0x70, 0x70), IsAntialias = true };
        using var rule = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD) };
        Draw(canvas, caption, Margin, Margin + 14, grey);
        for (int i = 0; i < names.Length; i++)
        {
            // Fills down the first column before the second: with 18 rows, name 17 ends column 0
            // and name 18 starts column 1 at row 0.
            float x = Margin + pair * (i / rows);
            float top = Margin + 40 + RowHeight * (i % rows);
            canvas.DrawLine(x, top, x + pair - Gap, top, rule);
            float baseline = top + RowHeight * 0.62f;
            Draw(canvas, unicode[i], x, baseline, ink);
            Draw(canvas, zawgyi[i], x + left + Gap, baseline, ink);
        }

        try
        {
            // Creates missing parent folders; Directory is null for a root path, which is then
            // skipped.
            file.Directory?.Create();
            using var image = surface.Snapshot();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            // Opened after encoding, so an existing file is replaced only when the PNG data is
            // ready.
            using var stream = file.Create();
            png.SaveTo(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("cannot write the picture {Path}: {Reason}", file.FullName, e.Message);
            return 1;
        }

        log.LogInformation("wrote {Path}: {Count} names from {Source}", file.FullName, names.Length, source);
        return 0;
    }

    private static void Draw(SKCanvas canvas, TextLine line, float x, float baseline, SKPaint paint)
    {
        // A line without a blob draws nothing, but its row keeps its place.
        if (line.Blob is not null)
        {
            canvas.DrawText(line.Blob, x, baseline, paint);
        }
    }

    /// <summary>Stop names from the stop import document, spread over the whole table; the built-in list until it exists.</summary>
    private static (string[] Names, string Source) SampleNames(ILogger log)
    {
        var path = Path.Combine(AppFolders.Assets(), "Data", "quor_main.json");
        if (!File.Exists(path))
        {
            return (BuiltInNames, "built-in names");
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            // Entries whose NameMm is missing, not a string or without a character in U+1000 to
            // U+109F are dropped, and repeats count once.
            var all = document.RootElement.GetProperty("main").EnumerateArray()
                .Select(stop => stop.TryGetProperty("NameMm", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null)
                .OfType<string>()
                .Where(name => name.Any(c => c is >= '\u1000' and <= '\u109F'))
                .Distinct()
                .ToArray();
            // A readable table with no usable name also falls back, which keeps the result
            // non-empty for the caller's width and row arithmetic.
            if (all.Length == 0)
            {
                return (BuiltInNames, "built-in names");
            }

            int count = Math.Min(SampleCount, all.Length);
            // Picks evenly spaced entries: of 100 names, k = 0, 1 and 35 take indexes 0, 2 and 97.
            // As count never exceeds the length, no index repeats, and the long product cannot
            // overflow.
            var names = Enumerable.Range(0, count).Select(k => all[(int)((long)k * all.Length / count)]).ToArray();
            return (names, "Data/quor_main.json");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            log.LogError("cannot read stop names from {Path}: {Reason}; using the built-in names", path, e.Message);
            return (BuiltInNames, "built-in names");
        }
    }
}
