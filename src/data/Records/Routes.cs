using System.Text.Json.Serialization;

namespace Vozere.Data;

/// <summary>
/// The route table. <see cref="newFullData"/> and <see cref="newMiniData"/> hold document rows only while an import
/// runs; a finished asset keeps just the per-line lists.
/// </summary>
public sealed class quorRoute
{
    public fullReadJson newFullData = new();
    public miniReadJson newMiniData = new();
    public List<quormain> quorMain = [];
    public List<quorMiniroute> miniData = [];
    public string[] readFullData = [.. RouteKeys.Full];
    public string[] readMiniData = [.. RouteKeys.Mini];
}

/// <summary>A full line: <c>fullData[0]</c> is the forward direction, <c>fullData[1]</c> the reverse.</summary>
public sealed class quormain
{
    public List<quorfullroute> fullData = [];
}

/// <summary>Stop ids (positions in the stop table) in travel order; never 0.</summary>
public sealed class quorfullroute
{
    public List<int> fullRoute = [];
}

/// <summary>A mini line's text entries in travel order; never empty texts.</summary>
public sealed class quorMiniroute
{
    public List<string> miniRoute = [];
}

[JsonConverter(typeof(FullRowsConverter))]
public sealed class fullReadJson
{
    public fullDataJson[]? fullroute;
}

[JsonConverter(typeof(MiniRowsConverter))]
public sealed class miniReadJson
{
    public miniDataJson[]? miniroute;
}
