using System.Runtime.CompilerServices;

namespace Code.Logic;

// The bit board: on a padded board of at most 128 cells the free cells, the black cells and the
// numbered cells are kept as bits, so a region is flooded with a few shifts instead of a cell stack.
public sealed partial class SolutionSearch
{
    // The free cells as bits of the padded board (only when it has at most 128 cells), kept in step with
    // the search, so that a region beyond a new cut cell is flooded with a few shifts.
    private bool _bitsOn;
    private UInt128 _freeBits;
    private UInt128 _blackBits;
    private UInt128 _numberBits;
    private UInt128 _endBit;
    private UInt128[] _numbersFrom = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PrepareBits()
    {
        _bitsOn = _state.Length <= 128 && _uniqueEnd;
        if (!_bitsOn)
        {
            return;
        }

        if (_numbersFrom.Length < _maxNumber + 2)
        {
            _numbersFrom = new UInt128[_maxNumber + 2];
        }

        _freeBits = UInt128.Zero;
        _blackBits = UInt128.Zero;
        _numberBits = UInt128.Zero;
        Array.Clear(_numbersFrom);
        for (var c = 0; c < _state.Length; c++)
        {
            var bit = UInt128.One << c;
            if (_state[c] == Free)
            {
                _freeBits |= bit;
            }

            if (_black[c] == 1)
            {
                _blackBits |= bit;
            }

            if (_isWall[c] == Free && _number[c] > 0)
            {
                _numberBits |= bit;
                _numbersFrom[_number[c]] |= bit;
            }
        }

        for (var k = _maxNumber - 1; k >= 1; k--)
        {
            _numbersFrom[k] |= _numbersFrom[k + 1];
        }

        _endBit = UInt128.One << _endCell;
    }
}
