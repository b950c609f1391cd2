using Code.Data;
using Google.OrTools.Sat;

namespace OneStroke.Bench.Solver;

/// <summary>
/// The general-purpose yardstick: the board as a CP-SAT model. Every free cell is a node of one circuit
/// with a dummy node 0 whose only arcs leave to number 1 and come in from the highest number, so the
/// circuit is a path over every free cell from the first number to the last. Each cell has a position
/// variable; an arc used from a to b means position(b) = position(a) + 1, and the numbered cells'
/// positions must rise in the numbers' order.
/// </summary>
internal sealed class CpSatPathModel
{
    private readonly CpModel _model = new();
    private readonly List<(BoolVar Literal, int From, int To)> _arcs = [];
    private readonly int _cells;

    public CpSatPathModel(HuntBoard board)
    {
        var index = new int[board.Width, board.Height];
        var cells = new List<GridPos>();
        var wall = new bool[board.Width, board.Height];
        foreach (var b in board.Block)
            wall[b.X, b.Y] = true;
        for (var x = 0; x < board.Width; x++)
        {
            for (var y = 0; y < board.Height; y++)
            {
                index[x, y] = -1;
                if (!wall[x, y])
                {
                    index[x, y] = cells.Count + 1;
                    cells.Add(new GridPos(x, y));
                }
            }
        }

        _cells = cells.Count;
        var position = new IntVar[_cells + 1];
        for (var i = 1; i <= _cells; i++)
            position[i] = _model.NewIntVar(0, _cells - 1, $"p{i}");

        var numbered = cells.Where(c => board.Numbers[c.X, c.Y] != 0).OrderBy(c => board.Numbers[c.X, c.Y]).ToList();
        var first = index[numbered[0].X, numbered[0].Y];
        var last = index[numbered[^1].X, numbered[^1].Y];
        var circuit = _model.AddCircuit();
        circuit.AddArc(0, first, _model.TrueLiteral());
        circuit.AddArc(last, 0, _model.TrueLiteral());
        _model.Add(position[first] == 0);
        _model.Add(position[last] == _cells - 1);
        GridPos[] steps = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
        foreach (var c in cells)
        {
            var from = index[c.X, c.Y];
            foreach (var s in steps)
            {
                var n = new GridPos(c.X + s.X, c.Y + s.Y);
                if (n.X < 0 || n.Y < 0 || n.X >= board.Width || n.Y >= board.Height || index[n.X, n.Y] < 0)
                    continue;
                var to = index[n.X, n.Y];
                // No arc may come into number 1 or leave the highest number.
                if (to == first || from == last)
                    continue;
                var literal = _model.NewBoolVar($"a{from}_{to}");
                circuit.AddArc(from, to, literal);
                _model.Add(position[to] == position[from] + 1).OnlyEnforceIf(literal);
                _arcs.Add((literal, from, to));
            }
        }

        for (var k = 1; k < numbered.Count; k++)
            _model.Add(position[index[numbered[k - 1].X, numbered[k - 1].Y]] < position[index[numbered[k].X, numbered[k].Y]]);
    }

    /// <summary>Whether a full path exists, and the solver's own wall time.</summary>
    public bool Solve(int workers, double secondsLimit, out bool timedOut)
    {
        var status = NewSolver(workers, secondsLimit).Solve(_model);
        timedOut = status == CpSolverStatus.Unknown;
        return status is CpSolverStatus.Feasible or CpSolverStatus.Optimal;
    }

    /// <summary>
    /// Counts full paths up to two: solve, forbid the path found (at least one of its arcs must go), solve
    /// again. Returns -1 when a solve ran out of time.
    /// </summary>
    public int CountToTwo(int workers, double secondsLimit)
    {
        var solver = NewSolver(workers, secondsLimit);
        var status = solver.Solve(_model);
        if (status == CpSolverStatus.Unknown)
            return -1;
        if (status is not (CpSolverStatus.Feasible or CpSolverStatus.Optimal))
            return 0;
        var used = _arcs.Where(a => solver.BooleanValue(a.Literal)).Select(a => a.Literal).ToList();
        // The model is built for one question, so the second solve may change it.
        _model.Add(LinearExpr.Sum(used) <= used.Count - 1);
        status = NewSolver(workers, secondsLimit).Solve(_model);
        if (status == CpSolverStatus.Unknown)
            return -1;
        return status is CpSolverStatus.Feasible or CpSolverStatus.Optimal ? 2 : 1;
    }

    private static CpSolver NewSolver(int workers, double secondsLimit) => new()
    {
        StringParameters = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"num_workers:{workers},max_time_in_seconds:{secondsLimit}"),
    };

    public int Cells => _cells;
}
