using Code.Data;

namespace Code.Game.Facade;

/// <summary>The touch view of one board cell (walls included).</summary>
public interface ICell
{
    /// <summary>A pressed pointer moved onto this cell; passes the cell itself.</summary>
    event Action<ICell>? Enter;

    /// <summary>The pointer was pressed on this cell; passes the cell itself.</summary>
    event Action<ICell>? Pick;

    GridPos Position { get; }

    /// <summary>Switches the cell's touch area, and with it both events, on or off.</summary>
    void EnableCollider(bool state);
}
