namespace Code.Data;

/// <summary>What a level-list file names, before any level is read: the names as they stand in the file.</summary>
public sealed record LevelListNames(string File, IReadOnlyList<string> Levels, IReadOnlyList<string> Market, string Tutorial)
{
    /// <summary>Every reference of the list in file order: the field and index that name a level, and the name.</summary>
    public IEnumerable<(string Field, string Name)> References()
    {
        for (var i = 0; i < Levels.Count; i++)
            yield return ($"Levels[{i}]", Levels[i]);
        for (var i = 0; i < Market.Count; i++)
            yield return ($"Market[{i}]", Market[i]);
        yield return ("Tutorial", Tutorial);
    }
}
