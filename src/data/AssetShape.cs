/*
 * Walks the five assets in turn, stops, lines, routes, bus groups and texts, and throws an
 * ImportException at the first null it meets, so later faults stay unreported until that one is
 * gone. Each asset gets a Place holding its file's name for messages; Require passes a non-null
 * value on, and Texts makes the same test over a row of strings. Counts and index ranges are not
 * tested here.
 */
namespace Vozere.Data;

/// <summary>
/// The parts of the assets that the screens and the map read without looking: an asset whose file holds a null in
/// one of them is damaged, and is refused where it is read rather than failing later in a screen.
/// </summary>
internal static class AssetShape
{
    public static void Check(TransitAssets assets, AssetFiles files)
    {
        var stops = new Place(files.Source<quorData>());
        // The inner Require runs first, so a null mainData is reported by its own path before its
        // main is read; the nested calls below work the same way.
        var main = stops.Require("mainData.main", stops.Require("mainData", assets.Stops.mainData).main);
        for (var i = 0; i < main.Length; i++)
        {
            var s = stops.Require($"mainData.main[{i}]", main[i]);
            // The order of the arguments sets the number in the message: a null NameEng is
            // reported as text 3.
            stops.Texts($"mainData.main[{i}]", s.NameMm, s.TowenMm, s.RoadMm, s.NameEng, s.TowenEng, s.RoadEng, s.Note);
        }

        var lines = new Place(files.Source<quorTitle>());
        var title = lines.Require("titleData.title", lines.Require("titleData", assets.Lines.titleData).title);
        for (var k = 0; k < title.Length; k++)
        {
            var l = lines.Require($"titleData.title[{k}]", title[k]);
            lines.Texts($"titleData.title[{k}]", l.Id, l.busName, l.busNameEng, l.busLeft, l.busRight, l.busTextmm);
        }

        var routes = new Place(files.Source<quorRoute>());
        var full = routes.Require("quorMain", assets.Routes.quorMain);
        for (var k = 0; k < full.Count; k++)
        {
            var directions = routes.Require($"quorMain[{k}].fullData", routes.Require($"quorMain[{k}]", full[k]).fullData);
            // Only the lists must exist; an empty fullRoute passes, as a one-way line has no
            // reverse stops.
            for (var d = 0; d < directions.Count; d++)
                routes.Require($"quorMain[{k}].fullData[{d}].fullRoute",
                    routes.Require($"quorMain[{k}].fullData[{d}]", directions[d]).fullRoute);
        }
        var mini = routes.Require("miniData", assets.Routes.miniData);
        for (var j = 0; j < mini.Count; j++)
            routes.Texts($"miniData[{j}].miniRoute",
                [.. routes.Require($"miniData[{j}].miniRoute", routes.Require($"miniData[{j}]", mini[j]).miniRoute)]);

        var bus = new Place(files.Source<BUS>());
        bus.Require("BusColor", assets.Bus.BusColor);
        var groups = bus.Require("_busEntity", assets.Bus._busEntity);
        for (var n = 0; n < groups.Count; n++)
        {
            var variants = bus.Require($"_busEntity[{n}]._busIDMM", bus.Require($"_busEntity[{n}]", groups[n])._busIDMM);
            for (var m = 0; m < variants.Count; m++)
                bus.Texts($"_busEntity[{n}]._busIDMM[{m}]", bus.Require($"_busEntity[{n}]._busIDMM[{m}]", variants[m]).data);
        }

        var texts = new Place(files.Source<language>());
        var rows = texts.Require("fulllang", assets.Texts.fulllang);
        for (var r = 0; r < rows.Count; r++)
            texts.Texts($"fulllang[{r}].fulllanguage",
                [.. texts.Require($"fulllang[{r}].fulllanguage", texts.Require($"fulllang[{r}]", rows[r]).fulllanguage)]);
    }

    /// <summary>One asset file, named as its faults name it.</summary>
    private readonly record struct Place(string Source)
    {
        /// <summary>
        /// Returns the value typed as non-null, which lets one call serve as the start of the next
        /// path.
        /// </summary>
        public T Require<T>(string path, T? value) where T : class =>
            value ?? throw new ImportException(Source, path + " is null");

        public void Texts(string path, params string?[] values)
        {
            // Stops at the first null; an empty string is accepted, and so is an empty row.
            for (var i = 0; i < values.Length; i++)
                if (values[i] is null)
                    throw new ImportException(Source, $"{path}: text {i} is null");
        }
    }
}
