/*
 * Build assembles stops, lines, routes, bus entries and interface texts in code, and
 * WithShippedTexts swaps in the real captions and, if given, other stops. The tables are tied
 * together by position: a stop's id is its array index, and a line's place in the line table leads
 * to its route.
 */
using Vozere.Data;

namespace Vozere.TestSupport;

/// <summary>
/// A small network with the shape of the real one: 111 full lines and 43 mini lines, a handful of stops with
/// the notes of interest, and line groups 0 to 45 with two variants each.
/// </summary>
public static class TransitFixture
{
    public const int FullLines = 111;
    public const int MiniLines = 43;

    /// <summary>Line-table position of a full line offered in one direction only.</summary>
    public const short OneWayLine = 9;

    /// <summary>
    /// The index is the stop id, and the length sets how many stops Build makes: ids 1 to 6, with 0
    /// as an unused slot.
    /// </summary>
    public static readonly string[] Notes =
    [
        "",
        "21, 36:1, 45",
        "12, 7:1",
        "12,12",
        "x, 99, 7:5, 3, 4:a",
        "5",
        "6:0:9",
    ];

    public static TransitAssets Build()
    {
        var stops = new mainDataJson[Notes.Length];
        stops[0] = new mainDataJson();
        // Needs one name per entry of Notes, or the loop below runs out of range. The last two are
        // in Latin letters.
        string[] namesMm = ["", "ကမာရွတ်", "ကမ်းနား", "လှည်းတန်း", "ဗိုလ်ချုပ်", "yankin centre", "Yankee park"];
        for (var i = 1; i < stops.Length; i++)
            stops[i] = new mainDataJson
            {
                Id = i,
                NameMm = namesMm[i],
                TowenMm = "မြို့နယ်" + i,
                RoadMm = "လမ်း" + i,
                NameEng = "Stop " + i,
                TowenEng = "Township " + i,
                RoadEng = "Road " + i,
                Lat = 16.8f + i * 0.001f,
                Long = 96.1f + i * 0.001f,
                Note = Notes[i],
            };

        var lines = new List<titleDataJson>();
        var routes = new quorRoute();
        for (var k = 0; k < FullLines; k++)
        {
            var number = (short)(k + 1);
            lines.Add(new titleDataJson
            {
                Id = "_" + number.ToString("000"),
                busNum = number,
                busColor = (short)(k % 7),
                busName = "လိုင်း" + number,
                busNameEng = "Line " + number,
                // Line 1 has no search texts at all, so only its number can match it.
                busLeft = number == 1 ? "" : "ကမာရွတ်",
                busRight = number == 1 ? "" : "Hledan" + number,
                busTextmm = number == 1 ? "" : "စက်မှု",
                routeType = (byte)(k == OneWayLine ? 1 : 0),
                ypsCard = (byte)(k % 3),
            });
            // Added in step with the line above, so quorMain[k] belongs to lines[k]. The routes
            // use stops 1, 2, 3 and 5, which leaves 4 and 6 on no full line.
            routes.quorMain.Add(new quormain
            {
                fullData =
                [
                    new quorfullroute { fullRoute = [1, 2, 3] },
                    new quorfullroute { fullRoute = k == OneWayLine ? [] : [3, 2, 1, 5] },
                ],
            });
        }

        // Mini lines follow the full ones: numbers 200 to 242 at table positions 111 to 153. The
        // route of position p is miniData[p - FullLines], so 111 leads to entry 0.
        for (var j = 0; j < MiniLines; j++)
        {
            var number = (short)(200 + j);
            lines.Add(new titleDataJson
            {
                Id = "_" + number,
                busNum = number,
                busColor = 2,
                busName = "မီနီ" + number,
                busNameEng = "Mini " + number,
                busLeft = "",
                busRight = "",
                busTextmm = "",
                routeType = 1,
                ypsCard = 1,
            });
            routes.miniData.Add(new quorMiniroute { miniRoute = ["ဈေး" + j, "ဆိပ်ကမ်း" + j] });
        }

        var bus = new BUS();
        // Dividing by 45 spreads one colour channel from 0 to 1 over the 46 groups, so no two
        // groups share a variant's colour.
        for (var n = 0; n <= 45; n++)
            bus._busEntity.Add(new BUSEntity
            {
                name = "line " + n,
                _busIDMM =
                [
                    new BUSid { name = "v0", bColor = new Colour(n / 45f, 0.2f, 0.4f), data = $"လိုင်း {n} ပထမ" },
                    new BUSid { name = "v1", bColor = new Colour(0.1f, n / 45f, 0.6f), data = $"လိုင်း {n} ဒုတိယ" },
                ],
            });
        for (var c = 0; c < bus.BusColor.Length; c++)
            bus.BusColor[c] = new Colour(c / 7f, 0.5f, 1 - c / 7f);

        // Each row holds Myanmar, English and a "dev-" text in that order, so a wrong column shows
        // up in the caption.
        var texts = new language { newLanguage = null };
        string[] english = ["Bus map", "Picture ad", "Video ad", "Our page", "More apps", "Tutorial", "Bus lines", "Bus stops"];
        for (var r = 0; r < english.Length; r++)
            texts.fulllang.Add(new quorfulllanguage { fulllanguage = ["မြန်မာ" + r, english[r], "dev-" + r] });

        return new TransitAssets
        {
            Stops = new quorData { mainData = new mainReadJson { main = stops } },
            Lines = new quorTitle { titleData = new titleReadJson { title = [.. lines] } },
            Routes = routes,
            Bus = bus,
            Texts = texts,
        };
    }

    /// <summary>
    /// Loaded on first use and then shared: a test that changes these texts changes them for later
    /// callers too. Inside this class the name hides the ShippedTexts class.
    /// </summary>
    private static readonly Lazy<language> ShippedTexts = new(() => TransitAssets.Load(Repository.Assets).Texts);

    /// <summary>The fixture network with the shipped interface texts (so screens show their real captions), on other stops if given.</summary>
    public static TransitAssets WithShippedTexts(quorData? stops = null)
    {
        // Built anew on each call, so apart from the texts a test may alter its copy. Replacement
        // stops still meet the fixture's routes, which refer to ids 1, 2, 3 and 5.
        var fixture = Build();
        return new TransitAssets
        {
            Stops = stops ?? fixture.Stops,
            Lines = fixture.Lines,
            Routes = fixture.Routes,
            Bus = fixture.Bus,
            Texts = ShippedTexts.Value,
        };
    }
}
