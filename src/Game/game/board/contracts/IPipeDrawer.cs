using Code.Data;

namespace Code.Game;

/// <summary>
/// What the drawing controller did. Raised synchronously on the main thread: every listener has run
/// before the controller takes its next step.
/// </summary>
public interface IPipeDrawer
{
    /// <summary>A drag starts at the cell.</summary>
    event Action<GridPos>? Began;

    /// <summary>The path was extended onto the cell; once per cell.</summary>
    event Action<GridPos>? Draw;

    /// <summary>The drag ended; passes the current end of the path.</summary>
    event Action<GridPos>? End;

    /// <summary>The path was cut back to the cell, or emptied (then it passes the start point).</summary>
    event Action<GridPos>? Clear;

    /// <summary>The player restarted the level.</summary>
    event Action? Restart;

    /// <summary>The player threw away part of a path by touching the start point or a path cell other than the end.</summary>
    event Action? Reset;
}
