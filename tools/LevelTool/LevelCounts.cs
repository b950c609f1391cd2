namespace OneStroke.LevelTool;

/// <summary>What players did on one level, summed over the journal.</summary>
internal sealed class LevelCounts
{
    public int Starts { get; set; }

    public int Wins { get; set; }

    public int Hints { get; set; }

    public int Restarts { get; set; }

    public int Resets { get; set; }

    public int Skips { get; set; }

    public int Stuck { get; set; }
}
