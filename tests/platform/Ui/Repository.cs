/*
 * Finds the repository folder, so that tests can reach its assets wherever their binaries run.
 */
namespace Vozere.Platform.Tests.Ui;

internal static class Repository
{
    /// <summary>The repository's root folder, found upwards from the test binaries.</summary>
    public static string Root { get; } = Find();

    public static string Sample => Path.Combine(Root, "assets", "ui", "sample", "sample.xml");

    private static string Find()
    {
        // The nearest folder holding the solution file wins. A failure surfaces as a
        // TypeInitializationException, because Root is set in the static initializer.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vozere.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Vozere.sln) is not above " + AppContext.BaseDirectory);
    }
}
