namespace Code.Logic;

/// <summary>What moving the numbers of one path gave: the level it settled on (null when it did not) and the counting questions it asked.</summary>
public readonly record struct ShiftRun<T>(T? Settled, int Questions)
    where T : class;
