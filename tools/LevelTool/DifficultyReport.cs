using System.Globalization;
using Code.Logic;

namespace OneStroke.LevelTool;

/// <summary>
/// The difficulty of generated levels, kept beside the level files in one tab-separated report
/// (content/&lt;mode&gt;/Reports/Difficulty.tsv) so that the level format stays as the game reads it.
/// One line per level: name, width, height, walls, then the figures of <see cref="LevelDifficulty"/>.
/// </summary>
internal sealed class DifficultyReport
{
    public const string Header = "name\twidth\theight\twalls\tcells\tnumbers\tbranches\tforced\tscore";

    private readonly SortedDictionary<string, DifficultyEntry> _entries = new(StringComparer.Ordinal);

    public IReadOnlyCollection<DifficultyEntry> Entries => _entries.Values;

    /// <summary>Reads a report; a missing file is an empty report. A bad line is an error naming file and line.</summary>
    public DifficultyReport Load(string file)
    {
        _entries.Clear();
        var report = this;
        if (!File.Exists(file))
            return report;
        var lines = File.ReadAllLines(file);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
                continue;
            var f = lines[i].Split('\t');
            if (f.Length != 9)
                throw new ToolArgumentException($"{file}:{i + 1}: expected 9 tab-separated fields, found {f.Length}");
            try
            {
                var d = new LevelDifficulty(Int(f[4]), Int(f[5]), Int(f[6]), Int(f[7]), double.Parse(f[8], CultureInfo.InvariantCulture));
                report.Set(new DifficultyEntry(f[0], Int(f[1]), Int(f[2]), Int(f[3]), d));
            }
            catch (FormatException)
            {
                throw new ToolArgumentException($"{file}:{i + 1}: a field is not a number");
            }
        }

        return report;
    }

    public void Set(DifficultyEntry entry) => _entries[entry.Name] = entry;

    public void Save(string file)
    {
        var dir = System.IO.Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var lines = new List<string> { Header };
        foreach (var e in _entries.Values)
        {
            var d = e.Difficulty;
            lines.Add(string.Join('\t', e.Name, I(e.Width), I(e.Height), I(e.Walls), I(d.Cells), I(d.Numbers), I(d.Branches), I(d.ForcedMoves),
                d.Score.ToString("0.##", CultureInfo.InvariantCulture)));
        }

        File.WriteAllText(file, string.Join('\n', lines) + "\n");
    }

    private int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
