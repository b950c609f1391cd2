using Code.Game.Facade;

namespace Code.Game;

/// <summary>Read access to the numbered cells. The tables belong to the builder.</summary>
public interface INumberHandler
{
    /// <summary>Indexed [x, y]; null where a cell has no number.</summary>
    INumber?[,] Numbers { get; }

    /// <summary>The number with the highest value (of equal ones the first created); null before any number exists.</summary>
    INumber? Finish { get; }

    /// <summary>Numbers in creation order (empty on boards that do not keep it).</summary>
    IReadOnlyList<INumber> QueueNumbers { get; }
}
