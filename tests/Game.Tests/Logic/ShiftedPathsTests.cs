using Code.Logic;

namespace OneStroke.Game.Tests.Logic;

public sealed class ShiftedPathsTests
{
    // Each path is written "s7" (settles with its 7th question) or "f4" (gives up after 4 questions); the
    // budget is checked before every question, as the number shifter does. A path that comes to what the
    // ones before it left must be asked again in turn, and every path after it too; one path alone is
    // simply asked in turn.
    [Theory]
    [InlineData("s5", 10, "0", "0")]
    [InlineData("f4 s3", 10, "1", "")]
    [InlineData("f4 f2 s4", 10, "2", "2")]
    [InlineData("f4 f3 f2", 10, null, "")]
    [InlineData("f4 s7 s2", 10, null, "1 2")]
    [InlineData("f4 s6 s1", 10, "1", "1")]
    [InlineData("f10 s1", 10, null, "0 1")]
    [InlineData("f12 s1 s1", 10, null, "0 1 2")]
    [InlineData("s12 s1", 10, null, "0 1")]
    [InlineData("f3 s2 f1 s1 s1", 6, "1", "")]
    [InlineData("f3 f2 f1 s1 s1", 6, null, "2 3 4")]
    public void Side_by_side_answers_exactly_as_in_turn(string paths, int budget, string? expected, string askedAgain)
    {
        var plan = paths.Split(' ');
        var inTurn = new ShiftedPaths(new SearchWorkers(1, 0)).FirstSettled(plan.Length, budget, (i, _, b, _) => Run(plan[i], i, b, CancellationToken.None));
        Assert.Equal(expected, inTurn);

        foreach (var workers in new[] { 2, 5, 16 })
        {
            var again = new List<int>();
            var beside = new ShiftedPaths(new SearchWorkers(workers, 0)).FirstSettled(plan.Length, budget, (i, on, b, stop) =>
            {
                // Asked again in turn: nothing can stop such a run.
                if (!stop.CanBeCanceled)
                {
                    lock (again)
                    {
                        again.Add(i);
                    }
                }

                // A run that is stopped gives a wrong answer on purpose: it must never be taken.
                var run = Run(plan[i], i, b, stop);
                return stop.IsCancellationRequested ? new ShiftRun<string>("stopped " + i, 0) : run;
            });

            Assert.Equal(expected, beside);
            Assert.Equal(askedAgain, string.Join(' ', again.Order()));
        }
    }

    [Fact]
    public void The_paths_after_the_answer_are_stopped_and_their_faults_are_of_no_account()
    {
        var stopped = 0;

        var answer = new ShiftedPaths(new SearchWorkers(8, 0)).FirstSettled(4, 100, (i, _, _, stop) =>
        {
            if (i == 0)
            {
                return new ShiftRun<string>("first", 3);
            }

            // The others would go on for ever and then fail, unless stopped.
            stop.WaitHandle.WaitOne();
            Interlocked.Increment(ref stopped);
            throw new InvalidOperationException("a run nobody needs");
        });

        Assert.Equal("first", answer);
        Assert.Equal(3, stopped);
    }

    [Fact]
    public void A_fault_of_a_path_that_is_needed_is_thrown()
    {
        var shifted = new ShiftedPaths(new SearchWorkers(4, 0));

        var fault = Assert.Throws<InvalidOperationException>(() => shifted.FirstSettled<string>(3, 100, (i, _, _, _) =>
            i == 1 ? throw new InvalidOperationException("path 1 broke") : new ShiftRun<string>(null, 2)));

        Assert.Equal("path 1 broke", fault.Message);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 12)]
    public void Side_by_side_each_path_gets_a_share_of_the_workers_and_in_turn_all_of_them(bool sideBySide, int each)
    {
        var shares = new int[3];
        var running = 0;
        var most = 0;

        new ShiftedPaths(new SearchWorkers(12, 0), sideBySide).FirstSettled<string>(3, 100, (i, on, _, _) =>
        {
            shares[i] = on.Workers;
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            SpinWait.SpinUntil(() => Volatile.Read(ref running) == 3, 200);
            Interlocked.Decrement(ref running);
            return new ShiftRun<string>(null, 1);
        });

        Assert.Equal([each, each, each], shares);
        Assert.Equal(sideBySide ? 3 : 1, most);
    }

    private static void InterlockedMax(ref int most, int value)
    {
        for (var seen = Volatile.Read(ref most); value > seen; seen = Volatile.Read(ref most))
        {
            if (Interlocked.CompareExchange(ref most, value, seen) == seen)
            {
                return;
            }
        }
    }

    private static ShiftRun<string> Run(string plan, int path, int budget, CancellationToken stop)
    {
        var settles = plan[0] == 's';
        var questions = int.Parse(plan[1..], System.Globalization.CultureInfo.InvariantCulture);
        for (var asked = 0; ; asked++)
        {
            if (asked >= budget || stop.IsCancellationRequested)
            {
                return new ShiftRun<string>(null, asked);
            }

            if (asked + 1 == questions)
            {
                return new ShiftRun<string>(settles ? path.ToString(System.Globalization.CultureInfo.InvariantCulture) : null, asked + 1);
            }
        }
    }
}
