using System.CommandLine;

namespace Vozere.App;

/// <summary>Converts Unicode Myanmar lines on standard input to their Zawgyi form.</summary>
internal static class ZawgyiCommand
{
    public static Command Create() => new("zawgyi", "Convert UTF-8 lines of Unicode Myanmar on standard input to Zawgyi.");
}
