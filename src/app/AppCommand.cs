using System.CommandLine;

namespace Vozere.App;

/// <summary>The root command: runs the app in its window, or headless.</summary>
internal static class AppCommand
{
    public static void Configure(RootCommand root)
    {
        var headless = new Option<bool>("--headless") { Description = "Run with no window, drawing offscreen." };
        root.Options.Add(headless);
        root.SetAction(parse =>
        {
            Console.Error.WriteLine("the app host is not built yet");
            return 1;
        });
    }
}
