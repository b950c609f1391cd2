namespace Code.Game;

/// <summary>Asks, without side effects, whether the board as drawn now is solved. Main thread only.</summary>
public interface IWinCheck
{
    /// <summary>True when the path fills the board, meets the numbers in increasing order and ends on a number.</summary>
    bool IsSolved();
}
