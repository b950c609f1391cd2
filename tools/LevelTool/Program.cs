/*
 * Passes the arguments and console writers to LevelToolApp, whose result becomes the process exit
 * code.
 */
namespace OneStroke.LevelTool;

internal static class Program
{
    private static int Main(string[] args) => new LevelToolApp(Console.Out, Console.Error).Run(args);
}
