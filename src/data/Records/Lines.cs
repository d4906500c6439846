using System.Text.Json.Serialization;

namespace Vozere.Data;

/// <summary>The line table: full lines at positions 0 to 110, mini lines from 111 on.</summary>
public sealed class quorTitle
{
    public titleReadJson titleData = new();
}

public sealed class titleReadJson
{
    [JsonRequired]
    public titleDataJson[] title = [];
}

/// <summary>One bus line. <see cref="routeType"/> 0 offers both directions; <see cref="ypsCard"/> picks one of three fare cards.</summary>
public sealed class titleDataJson
{
    public string Id = "";
    public short busNum;
    public float latitude;
    public float longitude;
    public short zoomsize;
    public short busColor;
    public string busName = "";
    public string busNameEng = "";
    public string busLeft = "";
    public string busRight = "";
    public byte routeType;
    public byte ypsCard;
    public string busTextmm = "";
}
