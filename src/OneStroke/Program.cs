/*
 * Parses the command line, then exits early or runs the game and returns its exit code.
 */
using OneStroke.CommandLine;

namespace OneStroke;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = new LaunchParser(Environment.GetEnvironmentVariable).Parse(args);
        // Bad arguments end the run with exit code 2 before Options is read.
        if (!parsed.Succeeded)
        {
            Console.Error.WriteLine($"OneStroke: {parsed.Error}");
            Console.Error.WriteLine("Try 'OneStroke --help'.");
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(LaunchParser.Usage);
            return 0;
        }
        return new GameBootstrap(options).Run();
    }
}
