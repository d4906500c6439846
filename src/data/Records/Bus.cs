namespace Vozere.Data;

/// <summary>A colour as four floats from 0 to 1.</summary>
public struct Colour
{
    public float r, g, b, a;

    public Colour(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }
}

/// <summary>
/// Line colours and the labels of the lines serving a stop. Group N of <see cref="_busEntity"/> is line number N;
/// variant M of a stop's note is <c>_busEntity[N]._busIDMM[M]</c>. Kept by hand: no document feeds it.
/// </summary>
public sealed class BUS
{
    public List<BUSEntity> _busEntity = [];
    public string[] QUORData = ["", "", ""];
    public Colour[] YPSColor = new Colour[3];
    public Colour[] BusColor = new Colour[7];
}

public sealed class BUSEntity
{
    public string name = "";
    public List<BUSid> _busIDMM = [];
    public List<BUSid2> _busIDEng = [];
}

/// <summary>One variant of a line number: the colour of its number label and its Myanmar description.</summary>
public sealed class BUSid
{
    public string name = "";
    public Colour bColor;
    public string data = "";
}

public sealed class BUSid2
{
    public string data = "";
}
