namespace Vozere.Data;

/// <summary>
/// The feed's own columns beside the standard ones, for what the line and stop records hold and GTFS has no field
/// for. Consumers ignore unknown columns; the import reads them back, so the city's own feed round-trips exactly.
/// </summary>
internal static class FeedColumns
{
    public const string Note = "vozere_note";
    public const string RoadEng = "vozere_road";
    public const string TownshipEng = "vozere_township";
    public const string RoadMm = "vozere_road_my";
    public const string TownshipMm = "vozere_township_my";

    public const string FareCard = "vozere_fare_card";
    public const string ColourIndex = "vozere_colour_index";
    public const string VariantLabel = "vozere_variant_label";
    public const string SearchMm = "vozere_search_my";
    public const string MapLat = "vozere_map_lat";
    public const string MapLon = "vozere_map_lon";
    public const string MapZoom = "vozere_map_zoom";

    /// <summary>The language of the Myanmar names in translations.txt.</summary>
    public const string Myanmar = "my";
}
