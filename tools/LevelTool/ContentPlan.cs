namespace OneStroke.LevelTool;

/// <summary>
/// What the shipped level lists are made of: the size bands from 4 x 4 to 10 x 12, how many levels of
/// each band the three progression curves take, and the scripted levels that open each tutorial variant.
/// </summary>
internal sealed class ContentPlan
{
    /// <summary>Board sizes in the order boards grow, as (width, height).</summary>
    public IReadOnlyList<(int Width, int Height)> Bands { get; } =
    [
        (4, 4), (4, 5), (5, 5), (5, 6), (6, 6), (6, 7), (7, 7), (7, 8), (8, 8), (8, 9), (9, 9), (9, 10), (10, 10), (10, 11), (10, 12),
    ];

    /// <summary>
    /// Levels per band for each progression ("v_1" gentle: long on small boards; "v_2" even; "v_3" steep:
    /// large boards early and most of the list). Each row sums to <see cref="CurveLength"/>.
    /// </summary>
    public IReadOnlyList<int[]> CurveCounts { get; } =
    [
        [16, 14, 13, 12, 11, 11, 10, 10, 9, 9, 8, 8, 7, 6, 6],
        [10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10],
        [4, 4, 5, 5, 6, 7, 8, 9, 10, 12, 13, 14, 15, 18, 20],
    ];

    /// <summary>Levels of the main sequence after the scripted ones.</summary>
    public int CurveLength => 150;

    /// <summary>Levels of the marketing sequence after the scripted ones.</summary>
    public int MarketLength => 36;

    /// <summary>The demonstration level of tutorial variant "v_1", named by every list.</summary>
    public string Tutorial => "Tutorial";

    /// <summary>
    /// The opening of each tutorial variant ("v_1" … "v_4"): after the demonstration of "v_1" three small
    /// warm-up boards; for the others the scripted lessons: straight swipe, swipe with a bend, changing a
    /// path, the hint button, and the hint button with its fixed gates.
    /// </summary>
    public IReadOnlyList<string[]> Openings { get; } =
    [
        ["Level_01", "Level_02", "Level_03"],
        ["Level_01", "Level_02", "T_Change", "T_Hint_901"],
        ["Level_02", "T_Change"],
        ["Level_02", "T_Change", "T_Gates"],
    ];

    /// <summary>The band index of a board size, or -1.</summary>
    public int BandOf(int width, int height)
    {
        for (var b = 0; b < Bands.Count; b++)
        {
            if (Bands[b].Width == width && Bands[b].Height == height)
                return b;
        }

        return -1;
    }
}
