/*
 * Runs made-up jobs through SearchWorkers to pin its contract under any thread timing: First gives
 * the lowest accepted index or -1, and Map gives answers in index order.
 */
using Code.Logic;

namespace OneStroke.Game.Tests.Logic;

public sealed class SearchWorkersTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_first_accepted_answer_is_the_lowest_index_whatever_finishes_first(int workers)
    {
        // Later indices finish first (the early ones spin longest), and several are accepted: the answer
        // must still be the lowest accepted index, with every answer below it in place.
        var results = new int[40];
        var first = new SearchWorkers(workers, 0).First(
            results.Length,
            (i, _, stop) =>
            {
                // Index 0 spins up to 800,000 rounds and index 39 only 20,000, so high indices
                // tend to finish first.
                for (var spin = 0; spin < (40 - i) * 20_000 && !stop(); spin++)
                {
                    Thread.SpinWait(1);
                }

                return i * i;
            },
            answer => answer >= 49 && answer % 2 == 1,
            results);

        // 49 is the first odd square from 49 up; 81 at index 9 would be accepted too.
        Assert.Equal(7, first);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i * i), results.Take(8));
    }

    [Fact]
    public void No_accepted_answer_leaves_every_answer_and_lends_each_running_job_a_search_of_its_own()
    {
        var workers = new SearchWorkers(4, 1234);
        var busy = new HashSet<SolutionSearch>();
        var shared = false;

        var answers = workers.Map(30, (i, search) =>
        {
            lock (busy)
            {
                // Add returns false while another running job still holds the same search.
                shared |= !busy.Add(search);
            }

            // Spinning outside the lock lets jobs overlap, without which sharing could go unseen.
            Thread.SpinWait(10_000);
            lock (busy)
            {
                busy.Remove(search);
            }

            return search.CountBudget + i;
        });

        Assert.False(shared);
        // Each search carries the constructor's 1234 as its CountBudget, so job 2 answers 1236.
        Assert.Equal(Enumerable.Range(1234, 30), answers);
        Assert.Equal(-1, workers.First(5, (i, _, _) => i, _ => false, new int[5]));
    }
}
