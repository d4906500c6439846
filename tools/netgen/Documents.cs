/*
 * Turns a generated Network into the rows of the import documents and into the BUS asset, without
 * writing any file itself. StopDocument comes first, because LineDocument looks its stops up by id
 * in those rows, and Bus in turn is built from the rows LineDocument returns. The two route
 * documents read the network directly and turn one list per route into rows with one cell per
 * route key, after putting gaps into a few randomly picked columns. TextDocument depends on
 * neither the network nor chance. Where an Rng is passed in, results depend on the order of the
 * draws, so moving a call changes the output.
 */
using Vozere.Data;

namespace Vozere.NetGen;

/// <summary>
/// The five import documents and the hand-kept BUS asset, made from a network. The route documents keep the
/// shapes the import has to cope with: columns of different lengths padded with 0, a few columns with a stray 0
/// between two stops, and a few mini columns with an empty cell between two entries.
/// </summary>
internal static class Documents
{
    public static readonly Colour[] LineColours =
    [
        new(0.84f, 0.16f, 0.16f), new(0.13f, 0.35f, 0.8f), new(0.15f, 0.6f, 0.25f), new(0.95f, 0.55f, 0.1f),
        new(0.5f, 0.25f, 0.65f), new(0.05f, 0.55f, 0.55f), new(0.55f, 0.35f, 0.2f),
    ];

    /// <summary>
    /// A row's index equals its stop's id, and LineDocument relies on that when it indexes the rows
    /// with ids from the network. Sorting or filtering the rows here would give lines the wrong
    /// names and map positions.
    /// </summary>
    public static mainReadJson StopDocument(Network net)
    {
        var notes = Notes(net);
        var rows = new mainDataJson[net.Stops.Count];
        // Index 0 stays a default entry, so real ids start at 1 and 0 is free to mean "no stop" in
        // the full route columns. It still counts towards the table's length, which the generator
        // checks against its limit.
        rows[0] = new mainDataJson();
        for (var id = 1; id < rows.Length; id++)
        {
            var s = net.Stops[id];
            var township = net.City.Townships[s.Township].Name;
            // Positions are narrowed to float here, and LineDocument works out its map centres and
            // zooms from these narrowed values, not from the network's own.
            rows[id] = new mainDataJson
            {
                Id = id,
                NameMm = s.Name.Mm,
                TowenMm = township.Mm,
                RoadMm = s.Road.Name.Mm,
                NameEng = s.Name.Eng,
                TowenEng = township.Eng,
                RoadEng = s.Road.Name.Eng,
                Lat = (float)s.Pos.Lat,
                Long = (float)s.Pos.Lon,
                Note = notes[id],
            };
        }
        return new mainReadJson { main = rows };
    }

    /// <summary>
    /// Each stop's note: the full lines that stop there, in line order, "N" for variant 0 and "N:M" otherwise.
    /// Every seventh stop writes a blank after the commas, as hand-kept notes do.
    /// </summary>
    private static string[] Notes(Network net)
    {
        // There is one list per id, with 0 included, so that a stop's id can be used directly as
        // the index.
        var serving = Enumerable.Range(0, net.Stops.Count).Select(_ => new List<string>()).ToArray();
        for (var k = 0; k < net.Plans.Count; k++)
        {
            var plan = net.Plans[k];
            var entry = plan.Variant == 0 ? plan.Number.ToString(Inv) : plan.Number + ":" + plan.Variant;
            // Distinct keeps a stop served in both directions from listing the line twice. As k
            // only rises, each stop's entries come out in line order without sorting.
            foreach (var id in net.FullStops[k].Forward.Concat(net.FullStops[k].Reverse).Distinct())
                serving[id].Add(entry);
        }
        // The blank goes to ids 3, 10, 17 and so on. It shows only where at least two lines stop,
        // since a single entry has no comma, and a stop without lines gets an empty note.
        return [.. serving.Select((lines, id) => string.Join(id % 7 == 3 ? ", " : ",", lines))];
    }

    /// <summary>
    /// Full lines come first and mini lines after them, each taking its fare card from rng as its
    /// row is made. Reordering the rows would hand the cards to different lines. The stops argument
    /// has to be the array StopDocument made, indexed by id.
    /// </summary>
    public static titleReadJson LineDocument(Network net, mainDataJson[] stops, Rng rng)
    {
        var rows = new List<titleDataJson>();
        for (var k = 0; k < RouteKeys.FullLineCount; k++)
        {
            var (forward, reverse) = net.FullStops[k];
            // Names and termini come from the forward direction alone, so a detour on the way back
            // doesn't change them. An empty forward list would throw here.
            mainDataJson a = stops[forward[0]], b = stops[forward[^1]];
            // Both directions go into the map bounds, so stops passed only on the way back are
            // framed too. A stop that occurs twice does no harm to a minimum or maximum. Reverse
            // must be empty rather than null for a one-way line, as Concat throws on null.
            var all = forward.Concat(reverse).Select(id => stops[id]).ToList();
            var (lat, lon, zoom) = Fit(all);
            // The routeType is 0 for a line with a way back and 1 for one without, and it follows
            // RouteKeys.HasReverse, the same test that decides whether FullRouteDocument gives the
            // line a reverse column.
            rows.Add(new titleDataJson
            {
                Id = RouteKeys.Full[k],
                busNum = net.Plans[k].Number,
                latitude = lat,
                longitude = lon,
                zoomsize = zoom,
                busColor = (short)(net.Plans[k].Number % LineColours.Length),
                busName = a.NameMm + " - " + b.NameMm,
                busNameEng = a.NameEng + " - " + b.NameEng,
                busLeft = a.NameEng,
                busRight = b.NameEng,
                routeType = (byte)(RouteKeys.HasReverse(k) ? 0 : 1),
                ypsCard = FareCard(rng),
                busTextmm = a.TowenMm + " " + b.TowenMm,
            });
        }
        for (var j = 0; j < RouteKeys.MiniLineCount; j++)
        {
            // MiniEntries and RouteKeys.Mini are parallel: index j has to mean the same line in
            // both, here and in MiniRouteDocument.
            var entries = net.MiniEntries[j];
            var key = RouteKeys.Mini[j];
            var number = LinePlanner.KeyNumber(key);
            // Mini entries are matched to stops by Myanmar name, not id. If several stops share
            // the name, the one with the lowest id wins, and a name that no stop has makes First
            // throw.
            var start = stops.First(s => s.NameMm == entries[0].Mm);
            // The map opens on the first stop at a fixed zoom of 13 instead of being fitted,
            // because only the start is looked up as a stop. For the same reason busTextmm names
            // one township, where a full line names two.
            rows.Add(new titleDataJson
            {
                Id = key,
                busNum = number,
                latitude = start.Lat,
                longitude = start.Long,
                zoomsize = 13,
                busColor = (short)(number % LineColours.Length),
                busName = entries[0].Mm + " - " + entries[^1].Mm,
                busNameEng = entries[0].Eng + " - " + entries[^1].Eng,
                busLeft = entries[0].Eng,
                busRight = entries[^1].Eng,
                routeType = 1,
                ypsCard = FareCard(rng),
                busTextmm = start.TowenMm,
            });
        }
        return new titleReadJson { title = [.. rows] };
    }

    /// <summary>
    /// The second chance is drawn only when the first fails, so the shares are 70% for 0, 0.3 ×
    /// 0.65 = 19.5% for 1 and the remaining 10.5% for 2. A call uses one or two draws, which shifts
    /// what later rows get if the odds change.
    /// </summary>
    private static byte FareCard(Rng rng) => (byte)(rng.Chance(0.7) ? 0 : rng.Chance(0.65) ? 1 : 2);

    /// <summary>
    /// The map of a line opens in the app's window of 450 by 800 pixels. The map fills it above the banner, with its
    /// centre 372 pixels down, and the app bar covers its top 96, so 648 pixels of height show, centred 48 below the
    /// map's centre. The route gets 400 by 570 of them; the pins that stand above the northernmost stops take 40 more.
    /// </summary>
    private const double RouteBoxWidth = 400, RouteBoxHeight = 570, PinHeight = 40, ShownCentreBelow = 48;

    /// <summary>
    /// The largest zoom at which the stops' bounds fit the route box, on a map of 256 · 2^zoom pixels around the
    /// world (Web Mercator, so latitude spans stretch by 1 / cos latitude), and the centre that puts the bounds and
    /// their pins in the middle of the map's shown part.
    /// </summary>
    private static (float Lat, float Lon, short Zoom) Fit(List<mainDataJson> stops)
    {
        // The bounds are plain minima and maxima, which suits routes that don't cross the 180°
        // meridian. An empty list makes Min throw.
        float s = stops.Min(x => x.Lat), n = stops.Max(x => x.Lat), w = stops.Min(x => x.Long), e = stops.Max(x => x.Long);
        double south = MercatorY(s), north = MercatorY(n);
        // Width is a share of the whole world, the unit MercatorY also gives, so both can be
        // compared with pixels in the same way. The floor of 0.001 degrees keeps the division off
        // zero when all stops share a longitude. It doesn't affect the zoom: log2(400 × 360000 /
        // 256) is about 19.1, above the clamp's 16.
        var width = Math.Max(e - w, 0.001) / 360;
        var height = Math.Max(north - south, 0.001 / 360);
        // A share of the world takes 256 · 2^zoom · share pixels, so solving for zoom gives the
        // logarithm, and the tighter of the two directions decides. A route 0.1° wide gives
        // log2(400 × 3600 / 256) ≈ 12.5. At zoom 12 it takes about 291 pixels, at 13 about 583,
        // more than the box's 400.
        var fit = Math.Min(Math.Log2(RouteBoxWidth / (256 * width)), Math.Log2(RouteBoxHeight / (256 * height)));
        // Rounding down keeps the route inside the box, where rounding up would overflow it. The
        // clamp comes last, so a route that would need a zoom below 11 is still shown at 11 and
        // reaches past the box.
        var zoom = (short)Math.Clamp(Math.Floor(fit), 11, 16);
        // The size of one screen pixel at the chosen zoom, in the same share-of-the-world unit as
        // south and north.
        var pixel = 1 / (256 * Math.Pow(2, zoom));
        // Mercator values grow northwards, so adding moves the centre north and the route down the
        // screen. The shown part's middle lies 48 pixels below the map's centre, and half the pin
        // height, 20, centres the stops together with their pins: 68 pixels in all. The midpoint
        // is taken in Mercator units because the middle of two latitudes isn't the middle on the
        // map.
        var centre = (south + north) / 2 + (ShownCentreBelow + PinHeight / 2) * pixel;
        // Longitude is linear on this map, so its middle is a plain average, while the centre's
        // Mercator value has to be turned back into degrees.
        return ((float)Math.Round(Latitude(centre), 6), (float)Math.Round((w + e) / 2.0, 6), zoom);
    }

    /// <summary>A latitude's distance from the equator on the map, as a share of the world's width.</summary>
    private static double MercatorY(double lat) => Math.Log(Math.Tan(Math.PI / 4 + lat * Math.PI / 360)) / (2 * Math.PI);

    /// <summary>
    /// The exact inverse of MercatorY, so the two have to change together or Fit's centres drift
    /// off the route.
    /// </summary>
    private static double Latitude(double mercatorY) => (2 * Math.Atan(Math.Exp(mercatorY * 2 * Math.PI)) - Math.PI / 2) * 180 / Math.PI;

    /// <summary>
    /// Each route is a column under its key, and row r holds the r-th stop id of every route. All
    /// forward columns come before the reverse ones. PickColumns chooses by position in this list,
    /// so a new order would put the stray zeros into other routes.
    /// </summary>
    public static fullReadJson FullRouteDocument(Network net, Rng rng)
    {
        // The spreads below copy the network's stops into new lists, so the zeros inserted later
        // don't reach net.FullStops.
        var columns = new List<(string Key, List<int> Stops)>();
        for (var k = 0; k < RouteKeys.FullLineCount; k++)
            columns.Add((RouteKeys.Full[k], [.. net.FullStops[k].Forward]));
        for (var k = 0; k < RouteKeys.FullLineCount; k++)
            if (RouteKeys.HasReverse(k))
                columns.Add((RouteKeys.ReverseKey(k), [.. net.FullStops[k].Reverse]));
        // The range leaves at least two stops on either side of the 0, so it is always a gap
        // between stops and can't merge with the padding at the end. This has to run before the
        // row count is taken, because it may lengthen the longest column.
        foreach (var c in PickColumns(columns.Count, 6, rng))
            columns[c].Stops.Insert(rng.Between(2, columns[c].Stops.Count - 2), 0);
        var rows = new fullDataJson[columns.Max(c => c.Stops.Count)];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new fullDataJson();
            // Every key is set in every row. In a document of 90 rows, a column of 20 stops holds
            // 0 from row 20 to row 89.
            foreach (var (key, stops) in columns)
                rows[r][key] = r < stops.Count ? stops[r] : 0;
        }
        return new fullReadJson { fullroute = rows };
    }

    /// <summary>
    /// Built like the full routes, but the cells hold Myanmar stop names instead of ids, and an
    /// empty cell takes the place of 0 both as gap and as padding.
    /// </summary>
    public static miniReadJson MiniRouteDocument(Network net, Rng rng)
    {
        // ToList makes new lists, so the blanks inserted below stay out of net.MiniEntries, whose
        // first and last entries name the lines in LineDocument.
        var columns = net.MiniEntries.Select(e => e.Select(x => x.Mm).ToList()).ToList();
        // At least one entry stays on either side of the blank, so a column neither begins nor
        // ends with it. As with the full routes, the row count is taken only afterwards.
        foreach (var c in PickColumns(columns.Count, 5, rng))
            columns[c].Insert(rng.Between(1, columns[c].Count - 1), "");
        var rows = new miniDataJson[columns.Max(c => c.Count)];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new miniDataJson();
            for (var j = 0; j < columns.Count; j++)
                rows[r][RouteKeys.Mini[j]] = r < columns[j].Count ? columns[j][r] : "";
        }
        return new miniReadJson { miniroute = rows };
    }

    /// <summary>
    /// Sorting by random keys and taking the first few gives distinct indices, so no column gets
    /// two gaps. If count is below howMany, all columns are returned. The sort draws its keys
    /// before the first index is handed out, so the caller can go on drawing gap positions from the
    /// same rng inside its loop. The last Order makes those positions be drawn in column order.
    /// </summary>
    private static IEnumerable<int> PickColumns(int count, int howMany, Rng rng) =>
        Enumerable.Range(0, count).OrderBy(_ => rng.Next()).Take(howMany).Order();

    /// <summary>The interface texts: rows 0 to 7 are the captions of the main menu's buttons, the rest the screens' other texts.</summary>
    public static languageReadJson TextDocument() => new()
    {
        language =
        [
            Text("မြေပုံ (HD)", "HD map", "MapHD"),
            Text("ပုံကြော်ငြာ", "Image ad", "ImageAD"),
            Text("ဗီဒီယိုကြော်ငြာ", "Video ad", "VideoAD"),
            Text("ကျွန်ုပ်တို့၏ စာမျက်နှာ", "Our page", "FBpage"),
            Text("နောက်ထပ် အက်ပ်များ", "More apps", "More"),
            Text("အသုံးပြုနည်း", "Tutorial", "Tutorial"),
            Text("ဘတ်စ်ကားလိုင်းများ", "Bus lines", "btnBus"),
            Text("ဘတ်စ်ကားမှတ်တိုင်များ", "Bus stops", "btnBusStop"),
            Text("အသွား", "Forward", "Forward"),
            Text("အပြန်", "Reverse", "Reverse"),
            Text("မှတ်တိုင် ရှာရန်", "Find a stop", "Search"),
            Text("မြေပုံ", "Map", "btnMapView"),
            Text("ဘာသာစကား", "Language", "Language"),
            Text("ဗိုဇေရေ ဘတ်စ်ကား", "Vozere Bus", "AppTitle"),
            Text("ဗိုဇေရေမြို့ ဘတ်စ်ကားလိုင်း၊ မှတ်တိုင်နှင့် မြေပုံ", "City bus lines, stops and maps of Vozere", "Intro"),
            Text("ဆက်တင်များ", "Settings", "Settings"),
            Text("မျက်နှာပြင်", "Screen", "Screen"),
            Text("မြေပုံများ", "Maps", "Maps"),
            Text("ဘတ်စ်ကားလိုင်းများ (ရိုးရိုးမြေပုံ)", "Bus lines (light map)", "MapSD"),
            Text("အက်ပ်ကို ကူညီပါ", "Support the app", "Support"),
            Text("လင့်ခ်များ", "Links", "Links"),
            Text("ဒီနေ့ ဘယ်သွားမလဲ", "Where to today?", "TitleHero"),
            Text("သင့်လိုင်း (သို့) သင့်မှတ်တိုင်ရှိ လိုင်းများကို ရှာပါ", "Find your line, or the lines at your stop", "TitleSub"),
            Text("လိုင်းကို နှိပ်လျှင် မှတ်တိုင်များ၊ မှတ်တိုင်ကို နှိပ်လျှင် လိုင်းများ ပြပါမည်။", "Tap a line for its stops, a stop for its lines.", "TitleHint"),
            Text("ဤမှတ်တိုင်ရှိ လိုင်းများ", "Bus lines at this stop", "LinesAtStop"),
            Text("တည်နေရာ", "GPS", "btnGPS"),
            Text("တည်နေရာ မရနိုင်ပါ", "Location unavailable", "LocationUnavailable"),
            Text("လိုင်း ရှာရန်", "Find a line", "FindLine"),
            Text("“{0}” ဖြင့် စသော မှတ်တိုင် မရှိပါ", "No stop begins with “{0}”", "NoStop {0}"),
            Text("“{0}” နှင့် ကိုက်ညီသော လိုင်း မရှိပါ", "No line matches “{0}”", "NoLine {0}"),
            Text("{0} သို့", "towards {0}", "Towards {0}"),
            Text("ကိုယ်ရေးအချက်အလက် ရွေးချယ်မှု", "Privacy choices", "Privacy"),
            Text("ကတ်များ", "Fare cards", "FareCards"),
            Text("ငွေသားဖြင့်သာ", "Cash only", "Card0"),
            Text("ကတ်ဖြင့် စီးနိုင်", "Fare card", "Card1"),
            Text("ကတ် (သို့) လစဉ်လက်မှတ်", "Fare card or pass", "Card2"),
            Text("ယခု မပြနိုင်ပါ။ နောက်မှ ထပ်ကြိုးစားပါ", "Privacy choices cannot be shown now; try again later", "PrivacyUnavailable"),
            Text("အနီးရှိ မှတ်တိုင်များ", "Nearby stops", "btnNearby"),
            Text("အကြိုက်ဆုံးများ", "Favourites", "Favourites"),
            Text("မကြာသေးမီက ဖွင့်ခဲ့သည်များ", "Recently opened", "Recent"),
            Text("ရှင်းရန်", "Clear", "ClearRecent"),
            Text("သင်နှင့် {0} မီတာအတွင်း · လမ်းလျှောက်အကွာအဝေး", "Within {0} m of you · walking distances", "NearYou {0}"),
            Text("ရွေးထားသောနေရာမှ {0} မီတာအတွင်း · လမ်းလျှောက်အကွာအဝေး", "Within {0} m of the point you picked · walking distances", "NearPoint {0}"),
            Text("သင့်တည်နေရာကို ရှာနေသည်…", "Looking for your position…", "LookingForPosition"),
            Text("သင့်တည်နေရာကို မသိရပါ။ မြေပုံပေါ်တွင် နေရာတစ်ခု ရွေးပါ။", "Your position is not known. Pick a point on the map.", "NoPosition"),
            Text("မြေပုံပေါ်တွင် ရွေးရန်", "Pick on the map", "PickPoint"),
            Text("{0} မီတာအတွင်း မှတ်တိုင် မရှိပါ", "No stop within {0} m", "NoNearby {0}"),
            Text("မြေပုံကို ဖိထားပါ (သို့) မှတ်တိုင်ကိုနှိပ်ပြီး “အနီး” ကို ရွေးပါ", "Hold the map, or tap a stop and choose “Nearby”", "PickHint"),
            Text("အနီး", "Nearby", "Nearby"),
            Text("အကြိုက်ဆုံးများ ပြည့်နေပါပြီ", "Favourites are full", "FavouritesFull"),
            Text("အကြိုက်ဆုံးသို့ ထည့်ပြီးပါပြီ", "Added to favourites", "FavouriteAdded"),
            Text("အကြိုက်ဆုံးမှ ဖယ်ပြီးပါပြီ", "Removed from favourites", "FavouriteRemoved"),
            Text("{0} မီတာ", "{0} m", "WalkMetres {0}"),
            Text("{0} ကီလိုမီတာ", "{0} km", "WalkKilometres {0}"),
            Text("စမ်းသပ်ကြော်ငြာ ကွန်ရက်က\nဤစက်မှ အချက်အလက်ကို ကြော်ငြာ ရွေးရန်\nသုံးခွင့်ပြုမလား မေးပါသည်။", "The test ad network asks whether\nit may use data from this device\nto choose the ads it shows.", "ConsentBody"),
            Text("သဘောတူသည်", "Consent", "Consent"),
            Text("ငြင်းပယ်သည်", "Decline", "Decline"),
            Text("စာလုံးအရွယ်အစား", "Text size", "TextSize"),
            Text("အရောင်အသွေး", "Theme", "Theme"),
            Text("အလင်း", "Light", "ThemeLight"),
            Text("အမှောင်", "Dark", "ThemeDark"),
            Text("စနစ်အတိုင်း", "System", "ThemeSystem"),
            Text("ခရီးစဉ် စီစဉ်ရန်", "Plan a trip", "PlanTrip"),
            Text("ထွက်မည့်နေရာ", "From", "TripFrom"),
            Text("ရောက်မည့်နေရာ", "To", "TripTo"),
            Text("မှတ်တိုင်အမည် ရိုက်ပါ", "Type a stop's name", "TripHint"),
            Text("ကျွန်ုပ်၏ တည်နေရာ", "My position", "MyPosition"),
            Text("သင့်တည်နေရာကို မသိရပါ။ မှတ်တိုင်အမည် ရိုက်ပါ (သို့) မြေပုံပေါ်တွင် ရွေးပါ။", "Your position is not known. Type a stop's name, or pick one on the map.", "TripNoPosition"),
            Text("ခရီးစဉ်များ ရှာရန်", "Find journeys", "FindJourneys"),
            Text("{0} မိနစ်", "{0} min", "TripMinutes {0}"),
            Text("ကား {0} စီး", "{0} rides", "TripRides {0}"),
            Text("ကား ၁ စီး", "1 ride", "TripOneRide"),
            Text("လမ်းလျှောက်ရုံ", "On foot", "TripOnFoot"),
            Text("လမ်းလျှောက် {0}", "{0} on foot", "TripWalk {0}"),
            Text("{1} သို့ {0} လမ်းလျှောက်ပါ", "Walk {0} to {1}", "WalkLeg {0} {1}"),
            Text("လိုင်း {0} ({1} သို့) {2} မှ {3} အထိ၊ {4}", "Line {0} towards {1} from {2} to {3}, {4}", "RideLeg {0} {1} {2} {3} {4}"),
            Text("မှတ်တိုင် {0} ခု", "{0} stops", "LegStops {0}"),
            Text("မှတ်တိုင် ၁ ခု", "1 stop", "LegOneStop"),
            Text("နေရာ {0}", "Point {0}", "PointPlace {0}"),
            Text("ကား {0} စီးအတွင်း ခရီးစဉ် မရှိပါ", "No journey within {0} rides", "NoJourney {0}"),
            Text("ထွက်မည့်နေရာနှင့် ရောက်မည့်နေရာ တူနေပါသည်", "From and To are the same place", "SamePlace"),
            Text("ခရီးစဉ်များ ရှာနေသည်…", "Finding journeys…", "Planning"),
            Text("ဤမှတ်တိုင်မှ", "From here", "FromHere"),
            Text("ဤမှတ်တိုင်သို့", "To here", "ToHere"),
            Text("ခရီးစဉ်များ", "Journeys", "Journeys"),
            Text("ခရီးစဉ်", "Journey", "Journey"),
            Text("မှတ်တိုင်ကို နှိပ်ပြီး “ဤမှတ်တိုင်မှ” (သို့) “ဤမှတ်တိုင်သို့” ကို ရွေးပါ", "Tap a stop, then “From here” or “To here”", "TripPickHint"),
            Text("{0} မိနစ် ပိုမြန်", "{0} min faster", "TripFaster {0}"),
            Text("တစ်မိနစ်အောက် ပိုမြန်", "Under a minute faster", "TripFasterUnderMinute"),
            Text("မှတ်တိုင်အမည်၏ အစကို မြန်မာ (သို့) အင်္ဂလိပ်ဖြင့် ရိုက်ပါ", "Type the beginning of a stop's name, in Myanmar or English", "StopSearchHint"),
            Text("မှတ်တိုင်အမည်၏ အစကို မြန်မာ (သို့) အင်္ဂလိပ်ဖြင့် ရိုက်ပါ၊ (သို့) မကြာသေးမီက ဖွင့်ခဲ့သော မှတ်တိုင်ကို ရွေးပါ", "Type the beginning of a stop's name, in Myanmar or English, or pick a stop you opened lately", "StopSearchRecent"),
            Text("သင် ဤနေရာတွင် ရှိသည်", "You are here", "YouAreHere"),
            Text("ထွက်မည့်နေရာ (သို့) ရောက်မည့်နေရာနှင့် {0} မီတာအတွင်း မှတ်တိုင် မရှိပါ", "No stop is within {0} m of the start or the end", "NoStopNear {0}"),
            Text("မြန်မာစာ", "Myanmar script", "MyanmarScript"),
            Text("ဇော်ဂျီ", "Zawgyi", "ScriptZawgyi"),
            Text("ယူနီကုဒ်", "Unicode", "ScriptUnicode"),
            Text("ဤအက်ပ်အတွက် တည်နေရာကို ပိတ်ထားသည်", "Location is turned off for this app", "LocationOff"),
            Text("သင့်တည်နေရာ ပျောက်သွားသည်။ ပြန်ရှာနေသည်…", "Your position was lost. Looking for it again…", "PositionLost"),
            Text("နောက်ပြန်ရန်", "Undo", "Undo"),
            Text("မကြာသေးမီက ဖွင့်ခဲ့သည်များကို ရှင်းလိုက်ပါပြီ", "Recently opened list cleared", "RecentCleared"),
            Text("ဤမှတ်တိုင်များတွင် အင်္ဂလိပ်အမည် မရှိပါ", "These stops have no English name", "NoEnglishNames"),
            Text("ရိုးရိုးမြေပုံသည် အက်ပ်ကို ပြန်ဖွင့်သည်အထိ ဆက်ရှိနေမည်", "The light map stays until the app restarts", "MapLightKept"),
            Text("HD မြေပုံသည် အက်ပ်ကို ပြန်ဖွင့်သည်အထိ ဆက်ရှိနေမည်", "The HD map stays until the app restarts", "MapHdKept"),
            Text("ရှာဖွေမှုရလဒ်များကို ပြန်ကြည့်ရန် ရှာဖွေရေးအကွက်ကို နှိပ်ပါ", "Tap the search field to see the results again", "SearchAgainHint"),
            Text("မြေပုံပေါ်တွင်", "On the map", "StopOnMap"),
            Text("ဤမှတ်တိုင်မှ ခရီးစဉ်ရှာမည်", "Plan from here", "PlanFromHere"),
            Text("{0} တွင် ထွက်ပြီး {1} တွင် ရောက်မည်", "{0} – {1}", "JourneyTimes {0} {1}"),
            Text("{0} မိနစ် စောင့်ပြီး {1} မိနစ် စီးရန်", "{0} min wait, then {1} min", "RideWait {0} {1}"),
        ],
    };

    /// <summary>
    /// Placeholders such as {0} are stored as they stand. Their numbers, not their places, tie them
    /// to the arguments, so the two languages may order them differently, as the WalkLeg row does.
    /// </summary>
    private static languageJson Text(string mm, string eng, string dev) => new() { Mm = mm, Eng = eng, Dev = dev };

    /// <summary>
    /// BUS: group N is line number N with one variant per key of that number (A, B), holding the line's colour and
    /// Myanmar name; numbers without a line keep an empty group so that group N stays at index N.
    /// </summary>
    public static BUS Bus(titleDataJson[] lines)
    {
        var bus = new BUS
        {
            QUORData = ["Standard card", "Student card", "Elder card"],
            YPSColor = [new(0.2f, 0.45f, 0.85f), new(0.95f, 0.75f, 0.1f), new(0.6f, 0.6f, 0.6f)],
            BusColor = [.. LineColours],
        };
        // The highest number sets the group count: if it is 40, there are 41 groups, 0 to 40. An
        // empty lines array makes Max throw.
        var maxNumber = lines.Max(l => l.busNum);
        for (var n = 0; n <= maxNumber; n++)
        {
            var group = new BUSEntity { name = n.ToString(Inv) };
            // A group takes full and mini lines alike if they share the number. Sorting by variant
            // puts A before B, so as long as a number's letters have no gap, the M in a stop note
            // "N:M" is also the position in the group. The sort is stable, so lines of equal
            // variant keep their document order.
            foreach (var line in lines.Where(l => l.busNum == n).OrderBy(l => LinePlanner.KeyVariant(l.Id)))
            {
                var colour = LineColours[line.busColor];
                if (LinePlanner.KeyVariant(line.Id) > 0)
                    colour = new Colour(colour.r * 0.7f, colour.g * 0.7f, colour.b * 0.7f);
                // The Myanmar and English lists are parallel, and only the Myanmar entry carries
                // the key and colour. Both have to grow together, or English names would end up
                // beside the wrong line.
                group._busIDMM.Add(new BUSid { name = line.Id, bColor = colour, data = line.busName });
                group._busIDEng.Add(new BUSid2 { data = line.busNameEng });
            }
            bus._busEntity.Add(group);
        }
        return bus;
    }

    /// <summary>
    /// Used for group names and plain line numbers in notes, so their text doesn't depend on the
    /// culture of the machine that runs the tool.
    /// </summary>
    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
}
