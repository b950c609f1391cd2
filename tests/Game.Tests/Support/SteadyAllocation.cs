namespace OneStroke.Game.Tests.Support;

/// <summary>Measures what a warm piece of work allocates on the calling thread.</summary>
/// <remarks>
/// A per-call allocation shows in every window. One-off runtime work (a method tiering up late while the
/// machine is busy with other test assemblies) shows in one window at most, so the work counts as clean
/// once one window of several comes out at zero.
/// </remarks>
internal static class SteadyAllocation
{
    private const int Windows = 5;

    /// <summary>Runs <paramref name="work"/> in up to five windows and returns the bytes of each, ending at the first clean one.</summary>
    public static IReadOnlyList<long> Measure(Action work)
    {
        var bytes = new List<long>(Windows);
        for (var w = 0; w < Windows && (bytes.Count == 0 || bytes[^1] != 0); w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return bytes;
    }

    /// <summary>Fails with the bytes of every window unless one of them allocated nothing.</summary>
    public static void AssertNone(Action work)
    {
        var bytes = Measure(work);
        Assert.True(bytes[^1] == 0, $"bytes allocated per window: {string.Join(", ", bytes)}");
    }
}
