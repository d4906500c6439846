/*
 * Walks up from the test binaries to the nearest folder holding Vozere.sln, once, and builds the
 * paths from it.
 */
namespace Vozere.TestSupport;

/// <summary>The repository's folders, found upwards from the test binaries.</summary>
public static class Repository
{
    public static string Root { get; } = Find();

    public static string Assets => Path.Combine(Root, "assets");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vozere.sln")))
                return dir.FullName;
        // Root's initializer runs this, so callers get it inside a TypeInitializationException.
        throw new DirectoryNotFoundException("the repository root (Vozere.sln) is not above " + AppContext.BaseDirectory);
    }
}
