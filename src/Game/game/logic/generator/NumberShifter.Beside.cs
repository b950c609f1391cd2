using System.Runtime.CompilerServices;
using Code.Data;

namespace Code.Logic;

public sealed partial class NumberShifter
{
    // The workers ask the moves ahead (a window of them at a time) against the numbering of the moment,
    // and take the answers in the stream's order themselves: whichever worker brings in an answer or a
    // verdict takes as many as are in before it asks its next move. A taker thread of its own would have
    // to be woken for every answer, and on a busy machine that wait is longer than the counts.
    //
    // A move the count finds unique is kept whatever the caller then says of it: the count can only fall
    // to one (accepted, and the settling is over) or stay at two (refused), and both are at most the count
    // of the moment. So the taker keeps it at once as if refused and goes on, while the worker that counted
    // it asks the caller (the slow part: on boards the game searches itself that is a second, bounded
    // search). The first move in order the caller accepts ends the settling right there, with the
    // numbering and the question count it had then; the moves taken after it are dropped. Asking in turn
    // would have stopped at the same move, so the two keep and count exactly the same.
    private List<GridPos>? SettleBeside(GridPos size, bool[,] wall, IReadOnlyList<GridPos> block, List<GridPos> start, int count, Func<int, (int K, GridPos By)> moveAt, int questionBudget, Func<SolutionSearch, IReadOnlyList<GridPos>, bool>? accept, CancellationToken stop)
    {
        var gate = new object();
        var window = 2 * _workers!.Workers;
        var numbering = new List<GridPos>(start);
        var version = 0;
        var answers = new Dictionary<int, (int Count, Verdict? Verdict)>();
        var taken = 0;
        var handed = 0;
        var over = false;
        var stall = 0;
        var waiting = new Queue<Kept>();
        List<GridPos>? settled = null;

        // A count asked against a numbering that a kept move has replaced stops at its next layer, so its
        // worker is free for the moves against the new one: the box holds minus the numbering's version,
        // and a count stops once that falls below minus the version it was asked against.
        var current = new StrongBox<int>(0);

        void Ask(SolutionSearch search)
        {
            search.Frontier.Stop = current;
            try
            {
                AskAhead(search);
            }
            catch
            {
                // The move this worker held would never be answered: nobody may wait for it.
                lock (gate)
                {
                    over = true;
                    Monitor.PulseAll(gate);
                }

                throw;
            }
            finally
            {
                search.Frontier.Stop = null;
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

                search.Frontier.StopIndex = -asked;

                var answer = PlainCountOf(search, size, block, trial, limit);
                var verdict = answer == 1 && accept is not null ? new Verdict() : null;
                lock (gate)
                {
                    if (asked == version)
                    {
                        answers[t] = (answer, verdict);
                        Take();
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
                        Take();
                    }
                }
            }
        }

        // Takes the answers in the stream's order as far as they are in; under the lock.
        void Take()
        {
            while (!over)
            {
                while (waiting.Count > 0 && waiting.Peek().Verdict.Known)
                {
                    var kept = waiting.Dequeue();
                    if (kept.Verdict.Accepted)
                    {
                        Questions = kept.Questions;
                        Finish(kept.Numbering);
                        return;
                    }
                }

                if (count <= 1 || stall >= StallMoves || Questions >= questionBudget)
                {
                    // Asking in turn stops here unless a move still waiting for its verdict ended it sooner:
                    // then that verdict takes on from here.
                    if (waiting.Count == 0)
                    {
                        Finish(count <= 1 ? numbering : null);
                    }

                    return;
                }

                var (k, by) = moveAt(taken);
                var to = numbering[k] + by;
                if (!Fits(size, wall, numbering, to))
                {
                    taken++;
                    continue;
                }

                if (!answers.Remove(taken, out var answer))
                {
                    Monitor.PulseAll(gate);
                    return;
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
                    Volatile.Write(ref current.Value, -version);
                    answers.Clear();
                    handed = taken;
                }
                else
                {
                    stall++;
                }
            }
        }

        void Finish(List<GridPos>? result)
        {
            settled = result;
            over = true;
            Monitor.PulseAll(gate);
        }

        // The calling thread only starts the taking (a count of one is settled already) and waits for its end.
        void Watch()
        {
            lock (gate)
            {
                Take();
                while (!over)
                {
                    Monitor.Wait(gate);
                }
            }
        }

        // Given up from outside: every count under way stops at its next layer, and nothing more is taken.
        void GiveUp()
        {
            lock (gate)
            {
                Volatile.Write(ref current.Value, int.MinValue);
                Finish(null);
            }
        }

        using (stop.Register(GiveUp))
        {
            _workers.Beside(Ask, Watch);
        }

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
