namespace Code.Logic;

// The frontier's encoding. Each slot of the frontier is one possible link crossing it (a plug). A plug
// is a code of a few bits: its kind (none, the left or right end of a piece whose both ends cross the
// frontier, or the one end of a piece whose other end is number 1 or the highest number), the side it
// sits on along the piece's numbers, and the number nearest to it along the piece.
public sealed partial class FrontierSearch
{
    private const int KindNone = 0;
    private const int KindOpen = 1;
    private const int KindClose = 2;
    private const int KindEnd = 3;

    // The piece holds no number.
    private const int SideNone = 0;

    // The piece holds exactly one number: the direction along the path is still open.
    private const int SideSingle = 1;

    // The numbers rise from this plug into the piece: the path reaches the piece through it.
    private const int SideLow = 2;

    // The numbers fall from this plug into the piece: the path leaves the piece through it.
    private const int SideHigh = 3;

    private const int FlagBit = 127;
    private static readonly UInt128 Flag = UInt128.One << FlagBit;

    private int _slotBits;
    private UInt128 _slotMask;
    private UInt128 _frontierMask;

    private static int Kind(int code) => code & 3;

    private static int Side(int code) => (code >> 2) & 3;

    private static int Nearest(int code) => code >> 4;

    private static int Code(int kind, int side, int number) => kind | (side << 2) | (number << 4);

    private int Slot(UInt128 state, int slot) => (int)(ulong)((state >> (slot * _slotBits)) & _slotMask);

    private UInt128 WithSlot(UInt128 state, int slot, int code)
    {
        var shift = slot * _slotBits;
        return (state & ~(_slotMask << shift)) | ((UInt128)(uint)code << shift);
    }

    // Moves every plug one slot up: the down links of the row just done become the up links of the next.
    private UInt128 NextRow(UInt128 state) => (((state & ~Flag) << _slotBits) & _frontierMask) | (state & Flag);

    // The slot of the other end of the piece whose end sits in a bracket slot.
    private int Match(UInt128 state, int slot)
    {
        var kind = Kind(Slot(state, slot));
        var step = kind == KindOpen ? 1 : -1;
        var depth = 0;
        for (var s = slot; s >= 0 && s <= _columns; s += step)
        {
            var k = Kind(Slot(state, s));
            if (k == KindOpen)
            {
                depth += step;
            }
            else if (k == KindClose)
            {
                depth -= step;
            }

            if (depth == 0)
            {
                return s;
            }
        }

        return -1;
    }

    private bool OnlyPlugs(UInt128 state, int first, int second)
    {
        for (var s = 0; s <= _columns; s++)
        {
            if (s != first && s != second && Slot(state, s) != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Joins two pieces through one cell: piece A seen from its plug, the cell's number (0 for none), piece B
    /// seen from its plug. The numbers read from A's far end to B's far end must run one after another in
    /// one direction (<paramref name="direction"/>: +1 rising, -1 falling, 0 either). Gives the side and the
    /// nearest number of both far ends as codes without the kind, or -1 where a far end keeps its own.
    /// </summary>
    private static bool Merge(int a, int number, int b, int direction, out int farA, out int farB)
    {
        farA = -1;
        farB = -1;
        var d = direction;
        var sideA = Side(a);
        var sideB = Side(b);
        var first = 0;
        var second = 0;
        var third = 0;
        var length = 0;
        if (sideA != SideNone)
        {
            first = Nearest(a);
            length = 1;
            var trend = sideA == SideHigh ? 1 : sideA == SideLow ? -1 : 0;
            if (!Agree(ref d, trend))
            {
                return false;
            }
        }

        if (number != 0)
        {
            Append(ref first, ref second, ref third, ref length, number);
        }

        if (sideB != SideNone)
        {
            Append(ref first, ref second, ref third, ref length, Nearest(b));
            var trend = sideB == SideHigh ? -1 : sideB == SideLow ? 1 : 0;
            if (!Agree(ref d, trend))
            {
                return false;
            }
        }

        if (length >= 2 && !Agree(ref d, Step(first, second)))
        {
            return false;
        }

        if (length == 3 && !Agree(ref d, Step(second, third)))
        {
            return false;
        }

        if (length >= 2 && d == 0)
        {
            return false;
        }

        var last = length == 3 ? third : length == 2 ? second : first;
        if (sideA != SideLow && sideA != SideHigh)
        {
            farA = length == 0 ? 0 : d == 0 ? (SideSingle << 2) | (first << 4) : ((d > 0 ? SideLow : SideHigh) << 2) | (first << 4);
        }

        if (sideB != SideLow && sideB != SideHigh)
        {
            farB = length == 0 ? 0 : d == 0 ? (SideSingle << 2) | (last << 4) : ((d > 0 ? SideHigh : SideLow) << 2) | (last << 4);
        }

        return true;
    }

    private static void Append(ref int first, ref int second, ref int third, ref int length, int value)
    {
        if (length == 0)
        {
            first = value;
        }
        else if (length == 1)
        {
            second = value;
        }
        else
        {
            third = value;
        }

        length++;
    }

    // +1 or -1 for neighbouring numbers, 2 (agrees with no direction) otherwise.
    private static int Step(int from, int to) => to - from == 1 ? 1 : to - from == -1 ? -1 : 2;

    private static bool Agree(ref int direction, int trend)
    {
        if (trend == 0)
        {
            return true;
        }

        if (trend == 2 || (direction != 0 && direction != trend))
        {
            return false;
        }

        direction = trend;
        return true;
    }

    private static int WithInfo(int code, int info) => info < 0 ? code : Kind(code) | info;
}
