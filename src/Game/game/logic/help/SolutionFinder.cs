using Code.Data;
using Code.Game;
using Code.Game.Limbo;

namespace Code.Logic;

/// <summary>
/// Solves the open level: a depth-first search on an explicit stack for boards of at most 66 free cells,
/// the level's stored solution for larger ones. Buffers are sized in <see cref="Enter"/> and reused by
/// every <see cref="Resolve"/>, which allocates nothing on a searched board.
/// </summary>
public sealed class SolutionFinder : ISolutionFinder, IGameLifecycle
{
    /// <summary>Highest index of the last path cell that is still searched: 66 free cells.</summary>
    public const int MaxEmptyCellForResolve = 65;

    private readonly IMapHandler _mapHandler;
    private readonly INumberHandler _numberHandler;
    private readonly ILevel _level;
    private readonly SolutionSearch _search = new();
    private int _sizeX;
    private int _sizeY;
    private int _pathLenght = -1;
    private GridPos[]? _path;

    public SolutionFinder(IMapHandler mapHandler, INumberHandler numberHandler, ILevel level)
    {
        _mapHandler = mapHandler;
        _numberHandler = numberHandler;
        _level = level;
    }

    /// <summary>Sizes the search for the level now on the board. Call after the board is built.</summary>
    public void Enter()
    {
        var cells = _mapHandler.Cells;
        _sizeX = cells.GetLength(0);
        _sizeY = cells.GetLength(1);
        _pathLenght = (_sizeX * _sizeY) - _level.Level.Block.Count - 1;
        if (_pathLenght > MaxEmptyCellForResolve || _pathLenght < 0)
        {
            _path = null;
            return;
        }

        if (_search.Width != _sizeX || _search.Height != _sizeY)
        {
            _search.Allocate(_sizeX, _sizeY);
        }

        _path = new GridPos[_pathLenght + 1];
    }

    /// <summary>Releases the path buffer; <see cref="Resolve"/> is not called again before the next <see cref="Enter"/>.</summary>
    public void Exit()
    {
        _path = null;
        _pathLenght = -1;
    }

    public GridPos[]? Resolve(List<GridPos> path)
    {
        if (_pathLenght > MaxEmptyCellForResolve)
        {
            return [.. _level.Level.PreviewPath];
        }

        if (_path is null)
        {
            return null;
        }

        _search.ClearBoard();
        var block = _level.Level.Block;
        for (var i = 0; i < block.Count; i++)
        {
            _search.SetWall(block[i].X, block[i].Y);
        }

        var numbers = _numberHandler.Numbers;
        var width = Math.Min(_sizeX, numbers.GetLength(0));
        var height = Math.Min(_sizeY, numbers.GetLength(1));
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var number = numbers[x, y];
                if (number is not null)
                {
                    _search.SetNumber(x, y, number.Number);
                }
            }
        }

        var length = _search.FindFirst(path, _path);
        return length == _path.Length ? _path : null;
    }
}
