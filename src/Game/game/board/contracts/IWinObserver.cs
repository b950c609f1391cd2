using Code.Data;

namespace Code.Game;

public interface IWinObserver
{
    /// <summary>The board is solved; raised before play stops, so listeners still see the finished path.</summary>
    event Action? Win;

    /// <summary>Tests the whole board; the argument is ignored.</summary>
    void CheckWin(GridPos position);
}
