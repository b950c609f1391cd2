using Code.Data;

namespace OneStroke.LevelTool;

/// <summary>
/// "lists": writes the twelve level lists from the generated levels in the difficulty report. Within a
/// band levels go from the lowest score up; the gentle curve takes the easiest of each band, the steep one
/// the hardest, the even one a spread. Each list opens with its tutorial variant's scripted levels.
/// </summary>
internal sealed class ListsCommand
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private readonly ContentPlan _plan = new();

    public ListsCommand(TextWriter output, TextWriter error)
    {
        _out = output;
        _error = error;
    }

    public int Run(ToolArguments args)
    {
        args.EnsureUsed(1);
        var root = System.IO.Path.Combine(args.Positional.Count > 0 ? args.Positional[0] : "content", "Limbo");
        var levelsDir = System.IO.Path.Combine(root, "Levels");
        var report = new DifficultyReport().Load(System.IO.Path.Combine(root, "Reports", "Difficulty.tsv"));
        var bands = new List<DifficultyEntry>[_plan.Bands.Count];
        for (var b = 0; b < bands.Length; b++)
            bands[b] = [];
        foreach (var e in report.Entries)
        {
            var b = _plan.BandOf(e.Width, e.Height);
            if (b >= 0 && e.Name.StartsWith('G') && File.Exists(LevelFileReader.LevelPath(levelsDir, e.Name)))
                bands[b].Add(e);
        }

        for (var b = 0; b < bands.Length; b++)
        {
            bands[b].Sort((x, y) => x.Difficulty.Score != y.Difficulty.Score ? x.Difficulty.Score.CompareTo(y.Difficulty.Score) : string.CompareOrdinal(x.Name, y.Name));
            var needed = _plan.CurveCounts.Max(c => c[b]);
            if (bands[b].Count < needed)
            {
                _error.WriteLine($"lists: band {_plan.Bands[b].Width}x{_plan.Bands[b].Height} has {bands[b].Count} levels, the curves need {needed}");
                return LevelToolApp.Faults;
            }
        }

        var writer = new LevelFileWriter();
        var listsDir = System.IO.Path.Combine(root, "Lists");
        Directory.CreateDirectory(listsDir);
        for (var p = 0; p < 3; p++)
        {
            var curve = Curve(bands, p);
            var market = Market(bands, p);
            for (var t = 0; t < 4; t++)
            {
                var opening = _plan.Openings[t];
                var levels = opening.Concat(curve).ToList();
                var marketList = opening.Concat(market).ToList();
                var file = System.IO.Path.Combine(listsDir, $"ProgressionV{p + 1}TutorV{t + 1}.json");
                File.WriteAllText(file, writer.WriteList(levels, marketList, _plan.Tutorial));
            }

            _out.WriteLine($"lists: progression v_{p + 1}: {curve.Count} levels ({string.Join(", ", _plan.CurveCounts[p])} per band), market {market.Count}");
        }

        return LevelToolApp.Ok;
    }

    private List<string> Curve(List<DifficultyEntry>[] bands, int progression)
    {
        var names = new List<string>();
        for (var b = 0; b < bands.Length; b++)
        {
            var pool = bands[b];
            var take = _plan.CurveCounts[progression][b];
            for (var k = 0; k < take; k++)
            {
                var index = progression switch
                {
                    0 => k,
                    2 => pool.Count - take + k,
                    _ => take == 1 ? 0 : (int)Math.Round(k * (pool.Count - 1) / (double)(take - 1)),
                };
                names.Add(pool[index].Name);
            }
        }

        return names;
    }

    // The marketing sequence shows off the middle of the range early: a few levels of each band from
    // 5 x 5 up, easiest first within a band.
    private List<string> Market(List<DifficultyEntry>[] bands, int progression)
    {
        var names = new List<string>();
        var band = 2;
        var round = 0;
        while (names.Count < _plan.MarketLength)
        {
            var pool = bands[band];
            var index = (round + progression) % pool.Count;
            if (!names.Contains(pool[index].Name))
                names.Add(pool[index].Name);
            band++;
            if (band >= bands.Length)
            {
                band = 2;
                round++;
            }
        }

        return names;
    }
}
