using System.Diagnostics;
using Code.Data;
using Code.Logic;

namespace OneStroke.LevelTool;

/// <summary>
/// "generate": levels of one size and wall count with at most a given count of numbers, one per seed,
/// made on every core. Each is checked against the level promises and proved unique before it is written;
/// its difficulty goes to the report. A seed whose level could not be made is named with the reason.
/// </summary>
internal sealed class GenerateCommand
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private readonly string _workingDirectory;

    public GenerateCommand(TextWriter output, TextWriter error, string workingDirectory)
    {
        _out = output;
        _error = error;
        _workingDirectory = workingDirectory;
    }

    public int Run(ToolArguments args)
    {
        var size = args.Size("size") ?? throw new ToolArgumentException("option --size is required (e.g. --size 6x8)");
        var cells = size.X * size.Y;
        var walls = args.Int("walls", 0, 0, cells - 1);
        var numbers = args.Int("numbers", cells, 2, cells);
        var count = args.Int("count", 1, 1, 10_000);
        var paths = args.Int("paths", LevelGenerator.DefaultPathAttempts, 1, 10_000);
        var seed = args.Int("seed", 1, 0, int.MaxValue - 10_000);
        var prefix = args.Text("prefix") ?? $"G{size.X}x{size.Y}";
        var givenOut = args.Text("out");
        var givenReport = args.Text("report");
        args.EnsureUsed(0);
        if (!new LevelValidator().IsPlainName(prefix + "_0"))
            throw new ToolArgumentException($"option --prefix \"{prefix}\" is not a plain file name");

        // Without --out nothing shipped is touched: the levels and their report go to a folder of their own.
        var outDir = givenOut ?? NewFolder($"{prefix}_{seed}");
        var reportFile = givenReport ?? (givenOut is null
            ? System.IO.Path.Combine(outDir, "Difficulty.tsv")
            : System.IO.Path.Combine(outDir, "..", "Reports", "Difficulty.tsv"));
        Directory.CreateDirectory(outDir);
        // A report that cannot be written is found out before the levels are made, not after.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(reportFile))!);
        _error.WriteLine($"generate: writing to {outDir}, report {reportFile}");
        var report = new DifficultyReport().Load(reportFile);
        var made = new GeneratedLevel?[count];
        var failures = new string?[count];
        var done = 0;
        var clock = Stopwatch.StartNew();
        var progressLock = new object();
        // Many levels keep every core busy one level to a core; a few share the cores out among their questions.
        var cores = Environment.ProcessorCount;
        var workers = Math.Max(1, cores / Math.Min(count, cores));
        var running = new RunningLevels();
        using var ticker = new Timer(_ =>
        {
            lock (progressLock)
                running.Report(_error);
        }, null, ProgressEvery, ProgressEvery);
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = cores }, i =>
        {
            var name = $"{prefix}_{seed + i}";
            var generator = new LevelGenerator { PathAttempts = paths, Workers = workers };
            running.Started(name, generator);
            made[i] = generator.Generate(name, size, walls, numbers, seed + i);
            failures[i] = generator.Failure;
            running.Ended(name);
            lock (progressLock)
            {
                done++;
                _error.WriteLine($"generate: {done}/{count} ({clock.Elapsed.TotalSeconds:0.0} s)");
            }
        });

        var writer = new LevelFileWriter();
        var validator = new LevelValidator();
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var g = made[i];
            if (g is null)
            {
                _error.WriteLine($"generate: {prefix}_{seed + i}: {failures[i]} (not written)");
                continue;
            }

            var fault = validator.FindFault(g.Level);
            if (fault is not null)
            {
                _error.WriteLine($"generate: {g.Level.Name}: {fault} (not written)");
                continue;
            }

            File.WriteAllText(LevelFileReader.LevelPath(outDir, g.Level.Name), writer.WriteLevel(g.Level));
            report.Set(new DifficultyEntry(g.Level.Name, size.X, size.Y, walls, g.Difficulty));
            written++;
        }

        report.Save(reportFile);
        _out.WriteLine($"generate: wrote {written} of {count} levels of {size.X}x{size.Y} with {walls} walls to {outDir} in {clock.Elapsed.TotalSeconds:0.0} s");
        return written == count ? LevelToolApp.Ok : LevelToolApp.Faults;
    }

    /// <summary>How often the level that has been in the making longest says where it stands.</summary>
    private static readonly TimeSpan ProgressEvery = TimeSpan.FromSeconds(3);

    /// <summary>A folder under "generated" in the working directory that does not exist yet.</summary>
    private string NewFolder(string name)
    {
        var root = System.IO.Path.Combine(_workingDirectory, "generated");
        var folder = System.IO.Path.Combine(root, name);
        for (var n = 2; Directory.Exists(folder) || File.Exists(folder); n++)
            folder = System.IO.Path.Combine(root, $"{name}-{n}");
        return folder;
    }
}
