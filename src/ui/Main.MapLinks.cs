using Vozere.Map;

namespace Vozere.Ui;

/// <summary>What the maps tell the passenger through the screens: the map mode that stays for the run.</summary>
public sealed partial class Main
{
    /// <summary>The one map view of the run was made in the other mode: a short message says which one stays.</summary>
    void IMapScreens.MapModeKept(bool hd) => ShowToast(Text(hd ? UiText.MapHdKept : UiText.MapLightKept));
}
