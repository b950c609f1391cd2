namespace OneStroke;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("OneStroke");
        return args.Length == 0 ? 0 : 0;
    }
}
