/*
 * Builds the sample document's path from the repository's assets folder for the render tests.
 */
namespace Vozere.Platform.Tests.Ui;

internal static class Samples
{
    /// <summary>The platform's sample document.</summary>
    public static string Document => Path.Combine(Repository.Assets, "ui", "sample", "sample.xml");
}
