using System.Text.Json.Serialization;

namespace Vozere.Data;

/// <summary>The stop table. A stop is identified by its position in <c>mainData.main</c>; position 0 is a placeholder.</summary>
public sealed class quorData
{
    public mainReadJson mainData = new();
}

public sealed class mainReadJson
{
    [JsonRequired]
    public mainDataJson[] main = [];
}

/// <summary>One bus stop. <see cref="Note"/> lists the lines that serve it, e.g. "12, 7:1" (line number, variant).</summary>
public sealed class mainDataJson
{
    public int Id;
    public string NameMm = "";
    public string TowenMm = "";
    public string RoadMm = "";
    public string NameEng = "";
    public string TowenEng = "";
    public string RoadEng = "";
    public float Lat;
    public float Long;
    public string Note = "";
}
