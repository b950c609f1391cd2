using Code.Data;
using Code.Logic;

namespace OneStroke.LevelTool;

/// <summary>
/// "validate": every level file and list under the content folder. A level must read (shape and level
/// promises, its stored path a full solution) and have exactly one solution; a list must read, name
/// only levels that exist and leave none out. The twelve lists of the game settings must all exist.
/// Scripted tutorial levels (names starting with <see cref="ScriptedPrefix"/>) need a solution but not a
/// unique one: their script adds the numbers that make it unique (the hint-gate lesson must start with
/// only its first and last number, and no such 4 x 4 board has one solution).
/// Prints one line per faulty file, then one line per list place (list file, field and index) that names
/// a missing or bad level, and exits with <see cref="LevelToolApp.Faults"/> when there is any.
/// </summary>
internal sealed class ValidateCommand
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;

    public ValidateCommand(TextWriter output, TextWriter error)
    {
        _out = output;
        _error = error;
    }

    /// <summary>Name prefix of the scripted tutorial levels.</summary>
    public const string ScriptedPrefix = "T_";

    /// <summary>The level lists every game scene expects, one per progression and tutorial variant.</summary>
    public IReadOnlyList<string> RequiredLists { get; } =
        [.. from p in new[] { 1, 2, 3 } from t in new[] { 1, 2, 3, 4 } select $"ProgressionV{p}TutorV{t}"];

    public int Run(ToolArguments args)
    {
        args.EnsureUsed(1);
        var root = args.Positional.Count > 0 ? args.Positional[0] : "content";
        if (!Directory.Exists(root))
        {
            _error.WriteLine($"validate: content folder \"{root}\" does not exist");
            return LevelToolApp.BadInput;
        }

        var faults = new List<string>();
        var references = new List<string>();
        var levelCount = 0;
        var listCount = 0;
        foreach (var mode in Directory.GetDirectories(root).OrderBy(d => d, StringComparer.Ordinal))
        {
            var levelsDir = System.IO.Path.Combine(mode, "Levels");
            if (!Directory.Exists(levelsDir))
                continue;
            levelCount += CheckLevels(levelsDir, faults);
            listCount += CheckLists(mode, levelsDir, faults, references);
        }

        if (levelCount == 0)
            faults.Add($"{root}: no level files found (expected <mode>/Levels/*.json)");
        foreach (var fault in faults)
            _error.WriteLine($"validate: {fault}");
        foreach (var reference in references)
            _error.WriteLine($"validate: {reference}");
        if (faults.Count > 0)
        {
            _error.WriteLine($"validate: {faults.Count} fault(s) in {levelCount} levels and {listCount} lists; {references.Count} list place(s) name a missing or bad level");
            return LevelToolApp.Faults;
        }

        _out.WriteLine($"validate: {levelCount} levels and {listCount} lists, all valid, every level with exactly one solution (scripted tutorial levels: at least one)");
        return LevelToolApp.Ok;
    }

    private int CheckLevels(string levelsDir, List<string> faults)
    {
        var files = Directory.GetFiles(levelsDir, "*" + LevelFileReader.Extension).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        var found = new string?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            LevelData level;
            try
            {
                level = new LevelFileReader().ReadLevel(files[i]);
            }
            catch (LevelFormatException e)
            {
                found[i] = e.Message;
                return;
            }

            var solutions = new LevelGenerator().CountSolutions(level, 2);
            if (solutions == 0 || (solutions > 1 && !level.Name.StartsWith(ScriptedPrefix, StringComparison.Ordinal)))
                found[i] = $"{files[i]}: has {(solutions == 0 ? "no solution" : "more than one solution")}; a level must have exactly one";
        });
        faults.AddRange(found.OfType<string>());
        return files.Length;
    }

    private int CheckLists(string mode, string levelsDir, List<string> faults, List<string> references)
    {
        var listsDir = System.IO.Path.Combine(mode, "Lists");
        if (!Directory.Exists(listsDir))
        {
            faults.Add($"{listsDir}: missing (every mode needs its level lists)");
            return 0;
        }

        // Level files were checked on their own above; a missing one is a fault once, however many lists name it.
        var reader = new LevelFileReader();
        var levels = new LevelFileCache(levelsDir, reader);
        var missing = new HashSet<string>(StringComparer.Ordinal);
        var files = Directory.GetFiles(listsDir, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        foreach (var file in files)
        {
            LevelListNames names;
            try
            {
                names = reader.ReadListNames(file);
            }
            catch (LevelFormatException e)
            {
                faults.Add(e.Message);
                continue;
            }

            foreach (var (field, name) in names.References())
            {
                if (levels.TryGet(name, out _, out var fault))
                    continue;
                var levelFile = LevelFileReader.LevelPath(levelsDir, name);
                if (File.Exists(levelFile))
                {
                    references.Add($"{file}: {field} names \"{name}\", which is bad (see {levelFile} above)");
                }
                else
                {
                    if (missing.Add(name))
                        faults.Add(fault.Message);
                    references.Add($"{file}: {field} names \"{name}\", whose file {levelFile} does not exist");
                }
            }
        }

        if (System.IO.Path.GetFileName(mode) == "Limbo")
        {
            foreach (var required in RequiredLists)
            {
                if (!File.Exists(System.IO.Path.Combine(listsDir, required + ".json")))
                    faults.Add($"{System.IO.Path.Combine(listsDir, required + ".json")}: missing (the game settings name this list)");
            }
        }

        return files.Length;
    }
}
