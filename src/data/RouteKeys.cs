namespace Vozere.Data;

/// <summary>
/// The keys of the route documents, in line order. A full line's key position is its line-table position and its
/// index in <see cref="quorRoute.quorMain"/>; a mini line's key position j is its index in
/// <see cref="quorRoute.miniData"/> and line-table position <see cref="FullLineCount"/> + j.
/// </summary>
public static class RouteKeys
{
    public const int FullLineCount = 111;
    public const int MiniLineCount = 43;

    public static IReadOnlyList<string> Full { get; } =
    [
        "_001", "_002", "_003", "_004", "_005", "_006", "_007A", "_007B", "_008", "_009A",
        "_009B", "_010", "_011", "_012", "_013", "_014", "_015", "_016", "_017", "_018",
        "_019", "_020", "_021", "_022", "_023", "_024", "_025", "_026", "_028", "_029",
        "_030", "_032", "_035", "_036", "_037", "_038", "_039", "_040", "_041", "_043",
        "_044", "_045", "_046", "_047", "_048", "_049", "_050", "_051", "_052A", "_053",
        "_054", "_055", "_056", "_057", "_058", "_059", "_060A", "_060B", "_061", "_062",
        "_065", "_072", "_077", "_078", "_079", "_081", "_082", "_083", "_084", "_087",
        "_088", "_090", "_091", "_092", "_094", "_097", "_103", "_104", "_105", "_106",
        "_107", "_108", "_109", "_110", "_111A", "_111B", "_112", "_113", "_114", "_115",
        "_116", "_117", "_118", "_122", "_128", "_130", "_131", "_132", "_133", "_134",
        "_135", "_136", "_137", "_138", "_139", "_140", "_141", "_142", "_143", "_144",
        "_145",
    ];

    public static IReadOnlyList<string> Mini { get; } =
    [
        "_027", "_031A", "_031B", "_033", "_034", "_042", "_052B", "_063", "_064A", "_064B",
        "_066", "_067", "_068", "_069", "_070A", "_070B", "_071", "_073", "_074", "_075",
        "_076", "_080", "_085", "_086", "_089A", "_089B", "_093", "_095", "_096", "_098",
        "_099", "_100", "_101", "_102", "_119", "_120", "_121", "_123", "_124", "_125",
        "_126", "_127", "_129",
    ];

    /// <summary>The five full lines that run one way only: no reverse column, an empty reverse list.</summary>
    private static readonly HashSet<string> OneWay = ["_009A", "_009B", "_018", "_057", "_058"];

    /// <summary>Whether full line k has a reverse column (its key followed by "R").</summary>
    public static bool HasReverse(int k) => !OneWay.Contains(Full[k]);

    public static string ReverseKey(int k) => Full[k] + "R";
}
