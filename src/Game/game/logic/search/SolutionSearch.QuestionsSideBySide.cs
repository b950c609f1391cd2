using System.Runtime.CompilerServices;

namespace Code.Logic;

// The first path by questions on several threads. Once a full path W is known below the committed
// prefix, the first path either is W or leaves it at some cell W[d] for a child tried before W[d + 1];
// the earliest such (d, child) that holds a full path is where it leaves. Those questions do not depend
// on one another, so helpers (searches of their own, on the same board) take them in order, side by side;
// the answer is the first question in order that holds a path, whatever finishes first, and questions
// after it are stopped. Its rebuilt path is the next W, below the longer prefix; a short head-search run
// that finds a path below the question's prefix has found the first path itself.
public sealed partial class SolutionSearch
{
    private const int HeadFound = 3;
    private const int FrontierFound = 2;
    private const int Nothing = 1;
    private const int NotKnown = 4;

    private SolutionSearch[] _helpers = [];
    private int[] _questionDepth = [];
    private int[] _questionChild = [];
    private int[] _questionAnswer = [];
    private int[] _questionHelper = [];
    private int[] _witnessPlace = [];
    private int _questions;
    private int _nextQuestion;
    private long _helperSpent;
    private readonly StrongBox<int> _firstYes = new();
    private Action<int>? _helperLoop;

    // The threads are shared between questions side by side and the layers of each: the first question
    // of a round is the one that decides it, and often costs the most, so it keeps threads of its own
    // rather than every thread going to questions that are only asked in case it says no.
    private void SizeHelpers(int workers)
    {
        var count = workers > 1 ? Math.Max(2, workers / 4) : 0;
        var layerWorkers = Math.Max(1, workers / Math.Max(1, count));
        if (count == _helpers.Length && (count == 0 || _helpers[0]._frontier.Workers == layerWorkers))
        {
            return;
        }

        _helpers = new SolutionSearch[count];
        for (var h = 0; h < count; h++)
        {
            _helpers[h] = new SolutionSearch();
            _helpers[h]._frontier.Stop = _firstYes;
            _helpers[h]._frontier.Workers = layerWorkers;
        }

        _helperLoop ??= HelperLoop;
    }

    private Answer DescendOnHelpers(int length, ref long spent)
    {
        if (!_haveWitness)
        {
            return Descend(length, ref spent);
        }

        PrepareHelpers();
        var last = _freeCount - 1;
        while (true)
        {
            Array.Fill(_witnessPlace, -1);
            for (var k = 0; k < _freeCount; k++)
            {
                _witnessPlace[_witness[k]] = k;
            }

            _questions = 0;
            for (var d = length - 1; d < last; d++)
            {
                // Before the witness's next cell there, the key cell's neighbours hold no full path.
                if (d == _witnessKeyDepth || (_witnessDeep && d == _witnessKeyDepth + 1))
                {
                    continue;
                }

                var head = _witness[d];
                for (var s = 0; s < 4; s++)
                {
                    var child = head + _tryOrder[s];
                    if (child == _witness[d + 1])
                    {
                        break;
                    }

                    // A child already on the path up to the head is no way out of it.
                    var place = _witnessPlace[child];
                    if (_isWall[child] != Free || (place >= 0 && place < d))
                    {
                        continue;
                    }

                    _questionDepth[_questions] = d;
                    _questionChild[_questions] = child;
                    _questionAnswer[_questions] = 0;
                    _questions++;
                }
            }

            if (_questions == 0)
            {
                Array.Copy(_witness, _path, _freeCount);
                return Answer.Found;
            }

            _nextQuestion = 0;
            _helperSpent = 0;
            _firstYes.Value = int.MaxValue;
            Parallel.For(0, Math.Min(_helpers.Length, _questions), _helperLoop!);
            spent += _helperSpent;
            var first = _firstYes.Value;
            for (var i = 0; i < _questions && i < first; i++)
            {
                // The helper's frontier could not hold a question before the first yes: its answer is not known.
                if (_questionAnswer[i] != Nothing)
                {
                    return Answer.Open;
                }
            }

            if (first == int.MaxValue)
            {
                Array.Copy(_witness, _path, _freeCount);
                return Answer.Found;
            }

            var helper = _helpers[_questionHelper[first]];
            if (_questionAnswer[first] == HeadFound)
            {
                Array.Copy(helper._path, _path, _freeCount);
                return Answer.Found;
            }

            var depth = _questionDepth[first];
            Array.Copy(_witness, _prefix, depth + 1);
            _prefix[depth + 1] = _questionChild[first];
            length = depth + 2;
            if (!helper._haveWitness)
            {
                return Descend(length, ref spent);
            }

            Array.Copy(helper._witness, _witness, _freeCount);
            _witnessKeyDepth = helper._witnessKeyDepth;
            _witnessDeep = helper._witnessDeep;
        }
    }

    private void PrepareHelpers()
    {
        foreach (var helper in _helpers)
        {
            if (helper._width != _width || helper._height != _height)
            {
                helper.Allocate(_width, _height);
                helper._frontier.Stop = _firstYes;
            }

            Array.Copy(_isWall, helper._isWall, _isWall.Length);
            Array.Copy(_number, helper._number, _number.Length);
            helper.QuestionFrames = QuestionFrames;
            helper._frontier.LayerCapacity = _frontier.LayerCapacity;
            helper._frontier.WideLayerCapacity = _frontier.WideLayerCapacity;
            helper._frontier.WideFrom = _frontier.WideFrom;
            helper._frontier.ParallelLayer = _frontier.ParallelLayer;
            helper._frontier.CheckpointSource = _frontier;
            helper.Prepare(helper.Only(ToPos(_prefix[0])));
            helper.LoadFrontier(firstPath: true);
        }
    }

    // One helper's share of a round: the next question in order, as long as no earlier one has said yes.
    private void HelperLoop(int h)
    {
        var helper = _helpers[h];
        long spent = 0;
        while (true)
        {
            var i = Interlocked.Increment(ref _nextQuestion) - 1;
            if (i >= _questions || i > Volatile.Read(ref _firstYes.Value))
            {
                break;
            }

            helper._frontier.StopIndex = i;
            var answer = helper.AskQuestion(_witness, _questionDepth[i], _questionChild[i], ref spent);
            _questionHelper[i] = h;
            Volatile.Write(ref _questionAnswer[i], answer);
            if (answer is HeadFound or FrontierFound)
            {
                // Keep what was found (the path, or the path rebuilt) for the caller: this helper asks nothing more.
                var seen = Volatile.Read(ref _firstYes.Value);
                while (i < seen)
                {
                    var was = Interlocked.CompareExchange(ref _firstYes.Value, i, seen);
                    if (was == seen)
                    {
                        break;
                    }

                    seen = was;
                }

                break;
            }
        }

        Interlocked.Add(ref _helperSpent, spent);
    }

    // Is there a full path that follows the known path up to its cell at depth, then steps to child?
    private int AskQuestion(int[] known, int depth, int child, ref long spent)
    {
        Array.Copy(known, _prefix, depth + 1);
        _prefix[depth + 1] = child;
        var length = depth + 2;
        var run = AskHead(length, ref spent);
        if (run == Answer.Found)
        {
            return HeadFound;
        }

        if (run == Answer.None)
        {
            return Nothing;
        }

        run = AskFrontier(length, ref spent);
        return run == Answer.Found ? FrontierFound : run == Answer.None ? Nothing : NotKnown;
    }
}
