using Code.Data;
using Code.Game.Facade;

namespace Code.Game;

/// <summary>Commands to the drawing controller, for input and for code that lays paths itself.</summary>
public interface IPipeEditor
{
    /// <summary>The current end of the path; the start point while the path is empty.</summary>
    GridPos CurrentPoint { get; set; }

    /// <summary>Extends the path towards the cell (or cuts it back by the cut-back rule). Works while idle too.</summary>
    void Drawing(GridPos point);

    /// <summary>Raises <see cref="IPipeDrawer.Restart"/>, then empties the path.</summary>
    void ResetLevel();

    /// <summary>Begins a drag at the cell.</summary>
    void InitialDrawing(ICell cell);

    /// <summary>Empties the path and raises <see cref="IPipeDrawer.Clear"/> with the start point.</summary>
    void Cleanup();
}
