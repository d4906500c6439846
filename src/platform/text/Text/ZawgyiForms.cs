namespace Vozere.Platform.Text;

/// <summary>The Zawgyi glyph variants a syllable chooses from, by the Unicode letter they stand for.</summary>
internal static class ZawgyiForms
{
    // Zawgyi code points (the font's own repertoire; they reuse code points Unicode gives to other letters).
    public const char Asat = '\u1039';
    public const char YaPin = '\u103A';
    public const char YaPinShort = '\u107D';
    public const char WaMedial = '\u103C';
    public const char HaMedial = '\u103D';
    public const char HaShort = '\u1087';
    public const char WaHa = '\u108A';
    public const char HaU = '\u1088';
    public const char HaUu = '\u1089';
    public const char TallU = '\u1033';
    public const char TallUu = '\u1034';
    public const char TallAaAsat = '\u105A';
    public const char IAnusvara = '\u108E';
    public const char Kinzi = '\u1064';
    public const char KinziI = '\u108B';
    public const char KinziIi = '\u108C';
    public const char KinziAnusvara = '\u108D';
    public const char DotRight = '\u1094';
    public const char DotFarRight = '\u1095';
    public const char GreatSa = '\u1086';
    public const char NaShort = '\u108F';
    public const char RaShort = '\u1090';
    public const char NyaShort = '\u106A';
    public const char NnyaShort = '\u106B';

    /// <summary>Ya-yit by width of the consonant it encloses and by which of its ends must make room for marks.</summary>
    public static char YaYit(bool wide, bool cutTop, bool cutBottom) => (wide, cutTop, cutBottom) switch
    {
        (false, false, false) => '\u103B',
        (true, false, false) => '\u107E',
        (false, true, false) => '\u107F',
        (true, true, false) => '\u1080',
        (false, false, true) => '\u1081',
        (true, false, true) => '\u1082',
        (false, true, true) => '\u1083',
        _ => '\u1084',
    };

    /// <summary>Consonants whose glyph is about twice as wide as the narrow ones; ya-yit and some subscripts widen for them.</summary>
    public static bool IsWide(char consonant) => consonant switch
    {
        '\u1000' or '\u1003' or '\u1006' or '\u100A' or '\u100F' or '\u1010' or '\u1011' or '\u1018'
            or '\u101A' or '\u101C' or '\u101E' or '\u101F' or '\u1021' => true,
        _ => false,
    };

    /// <summary>Letters whose glyph reaches below the line, so a following u or uu hangs at the side instead.</summary>
    public static bool HasTail(char letter) => letter switch
    {
        '\u1008' or '\u100B' or '\u100C' or '\u100D' or '\u100E' or '\u1020' or '\u1025' or '\u1026' => true,
        _ => false,
    };

    /// <summary>The subscript form of a consonant stacked under another, or '\0' when Zawgyi has none.</summary>
    public static char Subscript(char consonant, bool underWide) => consonant switch
    {
        '\u1000' => '\u1060',
        '\u1001' => '\u1061',
        '\u1002' => '\u1062',
        '\u1003' => '\u1063',
        '\u1005' => '\u1065',
        '\u1006' => underWide ? '\u1066' : '\u1067',
        '\u1007' => '\u1068',
        '\u1008' => '\u1069',
        '\u100B' => '\u106C',
        '\u100C' => '\u106D',
        '\u100F' => '\u1070',
        '\u1010' => underWide ? '\u1071' : '\u1072',
        '\u1011' => underWide ? '\u1073' : '\u1074',
        '\u1012' => '\u1075',
        '\u1013' => '\u1076',
        '\u1014' => '\u1077',
        '\u1015' => '\u1078',
        '\u1016' => '\u1079',
        '\u1017' => '\u107A',
        '\u1018' => underWide ? '\u107B' : '\u1093',
        '\u1019' => '\u107C',
        '\u101C' => '\u1085',
        _ => '\0',
    };

    /// <summary>Stacks Zawgyi draws as one glyph (sa over sa is the great sa), or '\0'.</summary>
    public static char Ligature(char upper, char lower) => (upper, lower) switch
    {
        ('\u100B', '\u100B') => '\u1097',
        ('\u100B', '\u100C') => '\u1092',
        ('\u100D', '\u100D') => '\u106E',
        ('\u100D', '\u100E') => '\u106F',
        ('\u100F', '\u100D') => '\u1091',
        ('\u101E', '\u101E') => GreatSa,
        _ => '\0',
    };
}
