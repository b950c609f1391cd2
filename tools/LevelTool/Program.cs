namespace OneStroke.LevelTool;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: LevelTool <generate|validate|solve|render> ...");
        return args.Length == 0 ? 2 : 2;
    }
}
