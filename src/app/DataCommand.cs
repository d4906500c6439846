using System.CommandLine;

namespace Vozere.App;

/// <summary>The maintenance verbs on the transit data assets.</summary>
internal static class DataCommand
{
    public static Command Create() => new("data", "Maintenance commands on the transit data assets.");
}
