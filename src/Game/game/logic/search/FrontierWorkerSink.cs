namespace Code.Logic;

/// <summary>The step's output on a worker thread: into that worker's buckets.</summary>
internal readonly struct FrontierWorkerSink(FrontierWorker worker) : IFrontierSink
{
    public void Add(UInt128 state, int ways, int key, int from, int links) => worker.Put(state, ways, key, from | links);

    public void Complete(int p, int ways, int key, int from, bool other) => worker.Completed(p, ways, key, from, other);
}
