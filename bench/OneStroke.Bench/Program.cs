/*
 * Runs one of the bench's figure tools, or the BenchmarkDotNet benchmarks when the first argument
 * names none of them. Each tool's branch reads its arguments from the second one on, fills the
 * absent ones with defaults, runs with console output and returns, so its arguments never reach
 * the benchmark switcher. Numbers are parsed with the invariant culture, and text that is not a
 * whole number ends the run with an exception.
 */
using BenchmarkDotNet.Running;

namespace OneStroke.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "solver-figures")
        {
            new Solver.SolverFigures(Console.Out).Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200);
            return;
        }

        if (args.Length > 0 && args[0] == "generator-figures")
        {
            // generator-figures [WxH] [NUMBERS] [SEEDS] [THREADS] [WALLS] [PATHS] [WORKERS]
            int At(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
            // Split on a lower-case x, width first: "9x7" gives a board 9 wide and 7 high.
            var sizeParts = (args.Length > 1 ? args[1] : "10x10").Split('x');
            var size = new Code.Data.GridPos(int.Parse(sizeParts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(sizeParts[1], System.Globalization.CultureInfo.InvariantCulture));
            // The command line's order differs from the parameters' order: walls are the fifth
            // argument but the second parameter, so each index here must match the usage line
            // above.
            new Generator.GeneratorFigures(Console.Out).Run(size, At(5, 0), At(2, 8), At(3, 12), At(4, 4), At(6, Code.Logic.LevelGenerator.DefaultPathAttempts), At(7, Environment.ProcessorCount));
            return;
        }

        if (args.Length > 0 && args[0] == "daily-figures")
        {
            // daily-figures [WEEKS] [FIRST_MONDAY]
            var weeks = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8;
            var monday = args.Length > 2 ? DateOnly.ParseExact(args[2], "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) : new DateOnly(2027, 1, 4);
            // The default date is a Monday, so this can only fail for a date given as args[2],
            // which makes that index valid in the message.
            if (monday.DayOfWeek != DayOfWeek.Monday)
            {
                Console.Error.WriteLine($"daily-figures: {args[2]} is a {monday.DayOfWeek}, not a Monday");
                // Ends the process with code 2, so the figures below are not run.
                Environment.Exit(2);
            }

            new Daily.DailyFigures(Console.Out).Run(monday, weeks);
            return;
        }

        if (args.Length > 0 && args[0] == "solver-hunt")
        {
            int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
            // Arguments go by position, so giving the last one means giving all those before it.
            new Solver.SolverHunt(Console.Out).Run(args.Length > 1 ? args[1] : Solver.HuntSets.Clustered, Arg(2, 0), Arg(3, 10_000), Arg(4, 100), Arg(5, 4));
            return;
        }

        if (args.Length > 0 && args[0] == "solver-side-by-side")
        {
            var sets = new List<string>();
            var cap = 2_000_000;
            var limit = int.MaxValue;
            var oursOnly = false;
            List<int>? seeds = null;
            var workers = 1;
            // A given list replaces this one whole: "--cp-sat 4" leaves only 4.
            int[] cpSat = [1, 8];
            for (var i = 1; i < args.Length; i++)
            {
                // An option that takes a value moves i onto it, so the loop then skips it: in
                // "--limit 5 open10" the 5 is consumed and open10 becomes a set name.
                if (args[i] == "--plain-cap" && i + 1 < args.Length)
                    cap = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                else if (args[i] == "--seeds" && i + 1 < args.Length)
                    seeds = [.. args[++i].Split(',').Select(t => int.Parse(t, System.Globalization.CultureInfo.InvariantCulture))];
                else if (args[i] == "--cp-sat" && i + 1 < args.Length)
                    cpSat = [.. args[++i].Split(',').Select(t => int.Parse(t, System.Globalization.CultureInfo.InvariantCulture))];
                else if (args[i] == "--workers" && i + 1 < args.Length)
                    workers = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                else if (args[i] == "--ours-only")
                    oursOnly = true;
                else if (args[i] == "--limit" && i + 1 < args.Length)
                    limit = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                else
                    sets.Add(args[i]);
            }

            // With no set named, all the sets in HuntSets.Names are run.
            new Solver.SideBySide(Console.Out) { OursOnly = oursOnly, Seeds = seeds, Workers = workers, CpSatWorkers = cpSat }.Run(sets.Count > 0 ? sets : Solver.HuntSets.Names, cap, limit);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
