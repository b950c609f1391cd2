/*
 * Finds the repository root by climbing from the test binaries' folder to the first one that holds
 * OneStroke.slnx, and builds the fixture and content paths from it.
 */
namespace OneStroke.Game.Tests.Board;

/// <summary>Finds the checkout from the test binaries, so fixtures and content are read where they are edited.</summary>
internal static class BoardPaths
{
    /// <summary>
    /// Searched once, when the type is initialized; if that throws, every later use of the class
    /// fails too.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Fixtures => Path.Combine(Root, "tests", "Game.Tests", "Board", "Fixtures");

    public static string FixtureLevels => Path.Combine(Fixtures, "Levels");

    public static string FixtureLists => Path.Combine(Fixtures, "Lists");

    public static string ContentLevels => Path.Combine(Root, "content", "Limbo", "Levels");

    public static string ContentLists => Path.Combine(Root, "content", "Limbo", "Lists");

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "OneStroke.slnx")))
            dir = dir.Parent;
        // dir is null once the climb has passed the drive's root.
        return dir?.FullName ?? throw new InvalidOperationException("OneStroke.slnx not found above " + AppContext.BaseDirectory);
    }
}
