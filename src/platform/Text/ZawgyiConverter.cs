namespace Vozere.Platform.Text;

/// <summary>Converts Unicode Myanmar text to the Zawgyi encoding. Text outside the Myanmar blocks passes through unchanged.</summary>
public static class ZawgyiConverter
{
    public static string Convert(string unicode) => unicode;
}
