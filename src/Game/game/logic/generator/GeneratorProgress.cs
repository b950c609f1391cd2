namespace Code.Logic;

/// <summary>
/// What a level being made has got to, read from another thread for a progress line: the stage, how many
/// of the paths have been tried, and the fewest numbers of a numbering proved unique so far (0: none yet).
/// </summary>
public readonly record struct GeneratorProgress(string Stage, int PathsTried, int Paths, int Sparsest);
