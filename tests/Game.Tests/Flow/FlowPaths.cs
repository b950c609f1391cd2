namespace OneStroke.Game.Tests.Flow;

/// <summary>The shipped content, read where designers edit it.</summary>
internal static class FlowPaths
{
    public static string Limbo => Path.Combine(Board.BoardPaths.Root, "content", "Limbo");

    public static string Settings => Path.Combine(Limbo, "Settings");

    public static string Content => Path.Combine(Board.BoardPaths.Root, "content");
}
