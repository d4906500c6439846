namespace Vozere.Platform.Tests.Text;

/// <summary>What a Zawgyi text may hold: the code points the Zawgyi font draws, and where its vowel E may stand.</summary>
internal static class ZawgyiRepertoire
{
    /// <summary>Code points of the Myanmar block that have a glyph in the Zawgyi font.</summary>
    public static bool HasGlyph(char c) => c switch
    {
        >= '\u1000' and <= '\u1021' => true,
        >= '\u1023' and <= '\u1027' => true,
        >= '\u1029' and <= '\u1034' => true,
        >= '\u1036' and <= '\u103D' => true,
        >= '\u1040' and <= '\u104F' => true,
        '\u105A' => true,
        >= '\u1060' and <= '\u1097' => true,
        _ => false,
    };

    public static bool IsMyanmarBlock(char c) => c is >= '\u1000' and <= '\u109F';

    /// <summary>Zawgyi draws E before the letter it belongs to, so an E must be followed by a letter or a ya-yit.</summary>
    public static bool StartsVisualCluster(char c) =>
        c is (>= '\u1000' and <= '\u102A') or '\u103B' or (>= '\u107E' and <= '\u1084') or '\u1086' or '\u108F' or '\u1090'
            or '\u106A' or '\u106B' or (>= '\u1091' and <= '\u1092') or '\u1097' or '\u106E' or '\u106F';

    /// <summary>Index of the first E not followed by a letter, or -1.</summary>
    public static int DanglingE(string zawgyi)
    {
        for (int i = 0; i < zawgyi.Length; i++)
        {
            if (zawgyi[i] == '\u1031' && (i + 1 == zawgyi.Length || !StartsVisualCluster(zawgyi[i + 1])))
            {
                return i;
            }
        }

        return -1;
    }
}
