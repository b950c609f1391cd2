using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Storage;

namespace OneStroke.Engine.Tests.Support;

/// <summary>
/// Entry point of the test assembly when it is started as a child process: lets durability tests
/// write through the store and then die without any orderly shutdown.
/// </summary>
public static class ProbeProgram
{
    public static int Main(string[] args)
    {
        if (args.Length < 3 || args[0] != "store-probe")
        {
            return 0;
        }

        var store = new JsonFileStore(args[1], NullLogger.Instance);
        switch (args[2])
        {
            case "set" when args.Length == 5:
                store.SetString(args[3], args[4]);
                Console.Out.WriteLine("written");
                Console.Out.Flush();
                Process.GetCurrentProcess().Kill();
                break;
            case "count" when args.Length == 4:
                for (var i = 1; ; i++)
                {
                    store.SetInt(args[3], i);
                    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
                    Console.Out.Flush();
                }
        }

        return 2;
    }
}
