using Code.Data;

namespace Code.Logic;

public sealed partial class NumberShifter
{
    // The workers ask the moves ahead (a window of them at a time) against the numbering of the moment;
    // the calling thread takes the answers in the stream's order.
    //
    // A move the count finds unique is kept whatever the caller then says of it: the count can only fall
    // to one (accepted, and the settling is over) or stay at two (refused), and both are at most the count
    // of the moment. So the taker keeps it at once as if refused and goes on, while the worker that counted
    // it asks the caller (the slow part: on boards the game searches itself that is a second, bounded
    // search). The first move in order the caller accepts ends the settling right there, with the
    // numbering and the question count it had then; the moves taken after it are dropped. Asking in turn
    // would have stopped at the same move, so the two keep and count exactly the same.
    private List<GridPos>? SettleBeside(GridPos size, bool[,] wall, IReadOnlyList<GridPos> block, List<GridPos> start, int count, Func<int, (int K, GridPos By)> moveAt, int questionBudget, Func<SolutionSearch, IReadOnlyList<GridPos>, bool>? accept)
    {
        var gate = new object();
        var window = 2 * _workers!.Workers;
        var numbering = new List<GridPos>(start);
        var version = 0;
        var answers = new Dictionary<int, (int Count, Verdict? Verdict)>();
        var taken = 0;
        var handed = 0;
        var over = false;
        List<GridPos>? settled = null;

        void Ask(SolutionSearch search)
        {
            try
            {
                AskAhead(search);
            }
            catch
            {
                // The move this worker held would never be answered: the taker must not wait for it.
                lock (gate)
                {
                    over = true;
                    Monitor.PulseAll(gate);
                }

                throw;
            }
        }

        void AskAhead(SolutionSearch search)
        {
            while (true)
            {
                int t;
                int asked;
                int limit;
                List<GridPos> trial;
                lock (gate)
                {
                    while (!over && handed - taken >= window)
                    {
                        Monitor.Wait(gate);
                    }

                    if (over)
                    {
                        return;
                    }

                    handed = Math.Max(handed, taken);
                    t = handed++;
                    var (k, by) = moveAt(t);
                    var to = numbering[k] + by;
                    if (!Fits(size, wall, numbering, to))
                    {
                        continue;
                    }

                    asked = version;
                    limit = count + 1;
                    trial = new List<GridPos>(numbering);
                    trial[k] = to;
                }

                var answer = PlainCountOf(search, size, block, trial, limit);
                var verdict = answer == 1 && accept is not null ? new Verdict() : null;
                lock (gate)
                {
                    if (asked == version)
                    {
                        answers[t] = (answer, verdict);
                        Monitor.PulseAll(gate);
                    }
                    else
                    {
                        // Asked against a numbering that is gone: nobody will take it.
                        verdict = null;
                    }
                }

                if (verdict is not null)
                {
                    // The caller sees the search right after the count that proved the numbering unique.
                    var accepted = accept!(search, trial);
                    lock (gate)
                    {
                        verdict.Accepted = accepted;
                        verdict.Known = true;
                        Monitor.PulseAll(gate);
                    }
                }
            }
        }

        void Take()
        {
            lock (gate)
            {
                try
                {
                    var waiting = new Queue<Kept>();
                    var stall = 0;
                    while (true)
                    {
                        while (waiting.Count > 0 && waiting.Peek().Verdict.Known)
                        {
                            var kept = waiting.Dequeue();
                            if (kept.Verdict.Accepted)
                            {
                                settled = kept.Numbering;
                                Questions = kept.Questions;
                                return;
                            }
                        }

                        if (over)
                        {
                            return;
                        }

                        if (count <= 1 || stall >= StallMoves || Questions >= questionBudget)
                        {
                            // Asking in turn stops here unless a move still waiting for its verdict ended it sooner.
                            if (waiting.Count == 0)
                            {
                                settled = count <= 1 ? numbering : null;
                                return;
                            }

                            Monitor.Wait(gate);
                            continue;
                        }

                        var (k, by) = moveAt(taken);
                        var to = numbering[k] + by;
                        if (!Fits(size, wall, numbering, to))
                        {
                            taken++;
                            Monitor.PulseAll(gate);
                            continue;
                        }

                        if (!answers.Remove(taken, out var answer))
                        {
                            Monitor.Wait(gate);
                            continue;
                        }

                        taken++;
                        Questions++;
                        var moved = answer.Count;
                        var after = new List<GridPos>(numbering) { [k] = to };
                        if (answer.Verdict is not null)
                        {
                            waiting.Enqueue(new Kept(answer.Verdict, after, Questions));
                            moved = 2;
                        }

                        if (moved >= 1 && moved <= count)
                        {
                            stall = moved < count ? 0 : stall + 1;
                            count = moved;
                            numbering = after;
                            version++;
                            answers.Clear();
                            handed = taken;
                        }
                        else
                        {
                            stall++;
                        }

                        Monitor.PulseAll(gate);
                    }
                }
                finally
                {
                    over = true;
                    Monitor.PulseAll(gate);
                }
            }
        }

        _workers.Beside(Ask, Take);
        return settled;
    }

    // What the caller said of a unique numbering, once it has; written and read under the settling's lock.
    private sealed class Verdict
    {
        public bool Known { get; set; }

        public bool Accepted { get; set; }
    }

    // A unique numbering kept before the caller's verdict, with the questions asked up to it.
    private sealed record Kept(Verdict Verdict, List<GridPos> Numbering, int Questions);
}
