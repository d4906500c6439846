using Microsoft.Extensions.Logging;
using SkiaSharp;

namespace Vozere.Platform.Text;

/// <summary>
/// The three faces the interface draws with: the Zawgyi font (drawn unshaped), a Unicode Myanmar font and a sans face
/// for Latin text (both shaped).
/// </summary>
public sealed class FontSet(FontFace zawgyi, FontFace unicode, FontFace sans)
{
    private static readonly string[] Extensions = [".ttf", ".otf"];
    private static int _zawgyiMissingSaid;

    public FontFace Zawgyi { get; } = zawgyi;

    public FontFace Unicode { get; } = unicode;

    public FontFace Sans { get; } = sans;

    /// <summary>True when a real Zawgyi font was found (not the sans stand-in).</summary>
    public bool HasZawgyi => Zawgyi.Typeface != Sans.Typeface;

    /// <summary>
    /// Finds the fonts: the files named in the settings, else the standard font folders. Without a Zawgyi font the
    /// sans face stands in, unshaped, and the error log says so once.
    /// </summary>
    public static FontSet Resolve(FontSettings settings, ILogger log) => Resolve(settings, log, StandardFolders());

    /// <summary>The search over given folders; <paramref name="family"/> looks a family up among the system's fonts (tests pass none).</summary>
    internal static FontSet Resolve(FontSettings settings, ILogger log, IReadOnlyList<string> folders, Func<string, SKTypeface?>? family = null)
    {
        family ??= FromFamily;
        var files = folders.Where(Directory.Exists)
            .SelectMany(f => SafeFiles(f))
            .Where(f => Extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();

        var sansType = FromSetting(settings.Sans, "Sans", log)
            ?? FromFile(files, n => n.Equals("DejaVuSans.ttf", StringComparison.OrdinalIgnoreCase))
            ?? family("DejaVu Sans") ?? SKFontManager.Default.MatchFamily("sans-serif") ?? SKTypeface.Default;
        var sans = new FontFace("Sans", sansType, shaped: true);

        var unicodeType = FromSetting(settings.Unicode, "Unicode", log)
            ?? FromFile(files, n => n.Equals("Padauk-Regular.ttf", StringComparison.OrdinalIgnoreCase) || n.Equals("Padauk.ttf", StringComparison.OrdinalIgnoreCase))
            ?? family("Padauk");
        if (unicodeType is null)
            log.LogError("no Unicode Myanmar font (Padauk) found; Myanmar text in Unicode falls back to the sans face");
        var zawgyiType = FromSetting(settings.Zawgyi, "Zawgyi", log)
            ?? FromFile(files, n => n.StartsWith("ZawgyiOne", StringComparison.OrdinalIgnoreCase))
            ?? family("Zawgyi-One");
        var unicode = new FontFace("Unicode", unicodeType ?? sansType, shaped: true)
        {
            SizeScale = unicodeType is null ? 1 : MatchingScale(unicodeType, zawgyiType, sansType),
        };

        if (zawgyiType is null && Interlocked.Exchange(ref _zawgyiMissingSaid, 1) == 0)
            log.LogError("no Zawgyi font found (set Fonts:Zawgyi or install fonts-myanmar); Zawgyi text is drawn in the sans face");
        var zawgyi = new FontFace(zawgyiType is null ? "Sans (no Zawgyi font)" : "Zawgyi", zawgyiType ?? sansType, shaped: false);
        return new FontSet(zawgyi, unicode, sans);
    }

    /// <summary>
    /// The scale that makes the Unicode face's Myanmar letter ka as tall as the Zawgyi face's (or, without one, as tall
    /// as the sans face's x): within 1 and 1.4, so that a font of its own proportions is never shrunk nor blown up.
    /// </summary>
    internal static float MatchingScale(SKTypeface unicode, SKTypeface? zawgyi, SKTypeface sans)
    {
        var own = LetterHeight(unicode, 0x1000);
        var other = zawgyi is not null ? LetterHeight(zawgyi, 0x1000) : LetterHeight(sans, 'x');
        return own > 0 && other > 0 ? Math.Clamp(other / own, 1, 1.4f) : 1;
    }

    private static float LetterHeight(SKTypeface typeface, int codePoint)
    {
        using var font = new SKFont(typeface, 100);
        var glyph = font.GetGlyph(codePoint);
        if (glyph == 0)
            return 0;
        font.GetGlyphWidths([glyph], out var bounds);
        return bounds[0].Height;
    }

    public static IReadOnlyList<string> StandardFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts")];
    }

    private static IEnumerable<string> SafeFiles(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }).ToList();
        }
        catch (IOException)
        {
            return [];
        }
    }

    private const long MaxFontBytes = 64 << 20;

    private static SKTypeface? FromSetting(string? path, string key, ILogger log)
    {
        if (string.IsNullOrWhiteSpace(path))
            return null;
        // A font is read whole by the shaper: only a regular file of a font's size is taken.
        if (Files.RegularFile.Is(path) && new FileInfo(path).Length <= MaxFontBytes && SKTypeface.FromFile(path) is { } typeface)
            return typeface;
        log.LogError("the font file of Fonts:{Key} cannot be read: {Path}", key, path);
        return null;
    }

    private static SKTypeface? FromFile(List<string> files, Func<string, bool> accept) =>
        files.Where(f => accept(Path.GetFileName(f))).Select(f => SKTypeface.FromFile(f)).FirstOrDefault(t => t is not null);

    private static SKTypeface? FromFamily(string family)
    {
        var typeface = SKFontManager.Default.MatchFamily(family);
        return typeface is not null && typeface.FamilyName.Equals(family, StringComparison.OrdinalIgnoreCase) ? typeface : null;
    }
}
