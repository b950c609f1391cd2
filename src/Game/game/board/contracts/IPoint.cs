using Code.Data;

namespace Code.Game.Facade;

/// <summary>The start point view (the cell of number 1).</summary>
public interface IPoint
{
    /// <summary>True while picked or filled.</summary>
    bool Fill { get; }

    GridPos Position { get; }

    void Picking();

    void Filling();

    /// <summary>Clears the filled flag only; a picked point stays <see cref="Fill"/>.</summary>
    void CleanFill();

    /// <summary>Clears both flags.</summary>
    void Reset();
}
