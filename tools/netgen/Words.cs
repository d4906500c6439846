/*
 * Holds the bilingual word tables and text helpers that names are composed from. Parts are joined
 * with the + of Name, which builds the Myanmar and English texts together. StopPlacer picks from
 * Places, Qualifiers, Gems and Sides by random index, so adding, removing or moving an entry there
 * changes the names a seed gives. MmDigits shifts each character by its distance from '0', turning
 * 12 into ၁၂, and so needs a number of zero or more.
 */
namespace Vozere.NetGen;

/// <summary>A name in Myanmar (Unicode) and in English.</summary>
internal readonly record struct Name(string Mm, string Eng)
{
    /// <summary>
    /// Myanmar parts join without a space, English parts with one, and order matters: a township
    /// plus a side plus Terminal gives "Silver Moon East Bus Terminal".
    /// </summary>
    public static Name operator +(Name a, Name b) => new(a.Mm + b.Mm, a.Eng + " " + b.Eng);
}

/// <summary>
/// The ordinary words the city's invented names are built from: trees, fruits, flowers, birds, gems and the kinds
/// of places a bus stop is named after.
/// </summary>
internal static class Words
{
    public static readonly Name[] Townships =
    [
        new("ရွှေကြာ", "Golden Lotus"), new("ငွေလ", "Silver Moon"), new("စံပယ်ကုန်း", "Jasmine Hill"),
        new("သရက်တော", "Mango Grove"), new("ညောင်ပင်သာ", "Banyan Shade"), new("ထန်းတော", "Palm Grove"),
        new("ဝါးတန်း", "Bamboo Row"), new("ကြယ်စင်", "Starlight"), new("မြစ်ကမ်း", "Riverbank"),
        new("ကန်ရှေ့", "Lakefront"), new("ရေကြည်", "Clearwater"), new("ပိတောက်တော", "Padauk Grove"),
    ];

    /// <summary>East-west streets that are not avenues, south to north.</summary>
    public static readonly Name[] RowStreets =
    [
        new("ညောင်ပင်", "Banyan"), new("ထန်းပင်", "Toddy Palm"), new("ဝါးပင်", "Bamboo"), new("ပိတောက်", "Padauk"),
        new("ခရေပင်", "Star Flower"), new("သဇင်", "Orchid"), new("စံပယ်", "Jasmine"), new("နှင်းဆီ", "Rose"),
        new("သရက်ပင်", "Mango"), new("မန်ကျည်း", "Tamarind"), new("အုန်းပင်", "Coconut"), new("ငှက်ပျော", "Banana"),
        new("နာနတ်", "Pineapple"), new("မာလကာ", "Guava"), new("သံပုရာ", "Lime"), new("ပိန္နဲ", "Jackfruit"),
        new("ဒေါင်း", "Peacock"), new("ဗျိုင်း", "Egret"), new("ခို", "Dove"),
    ];

    public static readonly Name[] RowAvenues = [new("ကြယ်တာရာ", "Star"), new("ဥယျာဉ်", "Garden")];

    public static readonly Name[] ColumnAvenues = [new("ငြိမ်းချမ်းရေး", "Peace"), new("ကြာပန်း", "Lotus"), new("နေထွက်", "Sunrise")];

    public static readonly Name[] Diagonals = [new("သက်တံ", "Rainbow"), new("မိုးကောင်းကင်", "Sky")];

    /// <summary>
    /// Put before a place in about a quarter of the landmark candidates, as in "Jade Market".
    /// </summary>
    public static readonly Name[] Gems =
    [
        new("ရွှေ", "Golden"), new("ငွေ", "Silver"), new("ကျောက်စိမ်း", "Jade"), new("ပတ္တမြား", "Ruby"),
        new("ပုလဲ", "Pearl"), new("စိန်", "Diamond"), new("မြ", "Emerald"),
    ];

    /// <summary>
    /// River and Lake are complete names that StreetMap writes as they are, with no kind of water
    /// added.
    /// </summary>
    public static readonly Name River = new("ကြာဖြူမြစ်", "White Lotus River");
    public static readonly Name Lake = new("ကြယ်ကန်", "Star Lake");

    public static readonly Name Road = new("လမ်း", "Street");
    public static readonly Name Avenue = new("လမ်းမ", "Avenue");
    public static readonly Name Bridge = new("တံတား", "Bridge");
    /// <summary>
    /// StopPlacer joins this by hand instead of with +, to put a space before the Myanmar word as
    /// well: "Banyan-Lotus Junction".
    /// </summary>
    public static readonly Name Junction = new("လမ်းဆုံ", "Junction");
    public static readonly Name Terminal = new("ကားဂိတ်", "Bus Terminal");
    /// <summary>
    /// Already contains the word for bridge, so it follows the bridge's Short name directly.
    /// </summary>
    public static readonly Name BridgeHead = new("တံတားထိပ်", "Bridge Head");
    /// <summary>
    /// Ward names take only the Myanmar text from here; StopPlacer writes the English " Ward "
    /// itself, so a change of wording has to be made in both places.
    /// </summary>
    public static readonly Name Ward = new("ရပ်ကွက်", "Ward");

    /// <summary>Kinds of places a stop is named after.</summary>
    public static readonly Name[] Places =
    [
        new("ဈေး", "Market"), new("ဘုရား", "Pagoda"), new("ကျောင်း", "School"), new("ဥယျာဉ်", "Garden"),
        new("ဆေးရုံ", "Hospital"), new("ပန်းခြံ", "Park"), new("ဘုန်းကြီးကျောင်း", "Monastery"),
        new("စာတိုက်", "Post Office"), new("ရဲစခန်း", "Police Station"), new("ဆေးခန်း", "Clinic"),
        new("ရုပ်ရှင်ရုံ", "Cinema"), new("စက်ရုံ", "Factory"), new("စာကြည့်တိုက်", "Library"),
        new("အားကစားကွင်း", "Sports Ground"), new("လက်ဖက်ရည်ဆိုင်", "Tea Shop"), new("မီးသတ်စခန်း", "Fire Station"),
        new("တက္ကသိုလ်", "University"), new("ဘူတာ", "Station"), new("မှတ်တိုင်", "Stop"),
    ];

    /// <summary>Words that qualify a place: "New Market", "Great Pagoda".</summary>
    public static readonly Name[] Qualifiers = [new("သစ်", "New"), new("ကြီး", "Great"), new("ဟောင်း", "Old"), new("လေး", "Little")];

    /// <summary>
    /// The order is fixed: StopPlacer reads index 2 as north and 3 as south for bridge heads on
    /// either side of the river. Terminals try the sides in this order once the street and township
    /// names are taken.
    /// </summary>
    public static readonly Name[] Sides = [new("အရှေ့", "East"), new("အနောက်", "West"), new("မြောက်", "North"), new("တောင်", "South")];

    /// <summary>Places along the mini lines, out of town.</summary>
    public static readonly Name[] Countryside =
    [
        new("ရွာ", "Village"), new("ရွာသစ်", "New Village"), new("ဈေး", "Market"), new("ဘုရား", "Pagoda"),
        new("ကျောင်း", "School"), new("လမ်းဆုံ", "Junction"), new("တံတား", "Bridge"), new("ကွင်း", "Field"),
        new("ချောင်း", "Creek"), new("ဆည်", "Dam"), new("ကုန်း", "Mound"), new("ဘုန်းကြီးကျောင်း", "Monastery"),
    ];

    /// <summary>
    /// Twenty prefixes and the twelve Countryside words allow 240 pairs, such as "Parrot Village".
    /// </summary>
    public static readonly Name[] CountryPrefixes =
    [
        new("ကြက်တူရွေး", "Parrot"), new("ဒေါင်း", "Peacock"), new("ဗျိုင်း", "Egret"), new("ခို", "Dove"),
        new("ငှက်ကလေး", "Sparrow"), new("သစ်ခွ", "Orchid"), new("ကြာဖြူ", "White Lotus"), new("ထန်းပင်", "Palm"),
        new("ညောင်ပင်", "Banyan"), new("မန်ကျည်း", "Tamarind"), new("အုန်းပင်", "Coconut"), new("ဝါးတော", "Bamboo"),
        new("မြေပြန့်", "Flatland"), new("ရေချမ်း", "Cool Water"), new("လယ်ကွင်း", "Paddy Field"), new("သဲသောင်", "Sandbank"),
        new("နွားလှည်း", "Ox Cart"), new("ရေတွင်း", "Well"), new("ပန်းဥယျာဉ်", "Flower Garden"), new("ရွှေဝါ", "Yellow"),
    ];

    /// <summary>The decimal text of n in Myanmar digits.</summary>
    public static string MmDigits(int n) => new([.. n.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(c => (char)('၀' + (c - '0')))]);

    /// <summary>
    /// The last two digits are checked first, because 11 to 13 take "th" in any hundred: 21 gives
    /// "21st", but 111 gives "111th" and 112 gives "112th".
    /// </summary>
    public static string Ordinal(int n) => n + ((n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" });
}
