namespace Code.Logic;

// On a frontier of 13 cells or more the same board can need a hundred thousand states a layer in one
// orientation and ten million in another (where the numbers fall against the rows decides it), so
// before its questions the board is run a little way in each orientation and the one whose layers stay
// small the longest (then the one with the fewest states up to there) is kept. The probe sees only the board, never fixed links or the thread count, so
// every question on the board gets the same orientation and the same answer, path rebuilt included.
public sealed partial class FrontierSearch
{
    // How many states a layer may grow to before the probe of an orientation stops. Run this far (on the
    // question's threads, and stopped with it), the probe of an open 13x13 board mostly keeps the
    // orientation whose whole count is cheapest; stopped at a quarter of it, it often kept one that
    // needed three times as many states later on.
    private const int ProbeStates = 1 << 18;

    /// <summary>How many states a layer may grow to before the probe of an orientation stops (tests make it tiny).</summary>
    internal int ProbeLayer { get; set; } = ProbeStates;

    /// <summary>An orientation (0 to 3) every wide board is run in instead of the probed one (-1: probe); for tests that compare them.</summary>
    internal int OrientationOverride { get; set; } = -1;

    private bool _probing;
    private int _probeReach;
    private int _probeLimit;
    private byte[] _probedBlocked = [];
    private int[] _probedNumber = [];
    private int _probedStart;
    private int _probedEnd;
    private int _probedOrientation = -1;
    private long _probeWork;

    private void ChooseOrientation(ReadOnlySpan<byte> blocked, ReadOnlySpan<int> number, int start, int end)
    {
        var width = _stride - 2;
        var height = _cellCount / width;
        var best = _orientation;
        if (OrientationOverride >= 0)
        {
            best = OrientationOverride;
        }
        else if (SameAsProbed(blocked, number, start, end))
        {
            // Asked again on the board probed last: the probe would say the same.
            best = _probedOrientation;
        }
        else
        {
            var bestReach = -1;
            var bestWork = long.MaxValue;
            for (var o = 0; o < 4; o++)
            {
                var across = o >= 2;
                if ((across && width < height) || (!across && width > height))
                {
                    continue;
                }

                SetOrientation(o, width, height);
                LoadCells(blocked, number, start, end);
                var (reach, work) = Probe();
                if (Cancelled)
                {
                    // Stopped from outside: the question it was for is stopped too, and a later load probes again.
                    _probedOrientation = -1;
                    return;
                }

                if (reach > bestReach || (reach == bestReach && work < bestWork))
                {
                    best = o;
                    bestReach = reach;
                    bestWork = work;
                }
            }

            _probedOrientation = best;
        }

        SetOrientation(best, width, height);
        LoadCells(blocked, number, start, end);
    }

    // Whether the board is the one probed last (its count after its first path), and if not, keeps it as that one.
    private bool SameAsProbed(ReadOnlySpan<byte> blocked, ReadOnlySpan<int> number, int start, int end)
    {
        if (_probedBlocked.Length != blocked.Length)
        {
            _probedBlocked = new byte[blocked.Length];
            _probedNumber = new int[number.Length];
            _probedOrientation = -1;
        }

        var same = _probedOrientation >= 0 && _probedStart == start && _probedEnd == end
            && blocked.SequenceEqual(_probedBlocked) && number.SequenceEqual(_probedNumber);
        if (!same)
        {
            blocked.CopyTo(_probedBlocked);
            number.CopyTo(_probedNumber);
            _probedStart = start;
            _probedEnd = end;
        }

        return same;
    }

    // Runs the board without fixed links until a layer outgrows ProbeLayer: the cell where it did, and
    // the states built up to there. It stops, like a question, when the questions beside have their answer.
    private (int Reach, long Work) Probe()
    {
        EnsureStates();
        _probeLimit = Math.Min(ProbeLayer, LayerLimit);
        // Room to spare, so that a layer built on several threads stops where it passes the limit, as on one.
        var room = (int)Math.Min(LayerLimit, 4L * _probeLimit);
        if (_layerRoom < room)
        {
            ResizeLayers(room);
        }

        _probing = true;
        Cancelled = false;
        _probeReach = _cellCount;
        _probeWork = 0;
        CountOnce(1, keepLayers: false);
        _probing = false;
        _checkCount = 0;
        return (_probeReach, _probeWork);
    }
}
