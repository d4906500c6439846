namespace Vozere.Data;

/// <summary>
/// One row of the mini-route document: in each column that row's text entry of one mini line, or the empty text
/// where the line has fewer entries. A missing cell reads as the empty text.
/// </summary>
public sealed partial class miniDataJson
{
    public string _027 = "";
    public string _031A = "";
    public string _031B = "";
    public string _033 = "";
    public string _034 = "";
    public string _042 = "";
    public string _052B = "";
    public string _063 = "";
    public string _064A = "";
    public string _064B = "";
    public string _066 = "";
    public string _067 = "";
    public string _068 = "";
    public string _069 = "";
    public string _070A = "";
    public string _070B = "";
    public string _071 = "";
    public string _073 = "";
    public string _074 = "";
    public string _075 = "";
    public string _076 = "";
    public string _080 = "";
    public string _085 = "";
    public string _086 = "";
    public string _089A = "";
    public string _089B = "";
    public string _093 = "";
    public string _095 = "";
    public string _096 = "";
    public string _098 = "";
    public string _099 = "";
    public string _100 = "";
    public string _101 = "";
    public string _102 = "";
    public string _119 = "";
    public string _120 = "";
    public string _121 = "";
    public string _123 = "";
    public string _124 = "";
    public string _125 = "";
    public string _126 = "";
    public string _127 = "";
    public string _129 = "";
}
