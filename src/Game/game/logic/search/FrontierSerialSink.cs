namespace Code.Logic;

/// <summary>The step's output on one thread: straight into the layer being built.</summary>
internal readonly struct FrontierSerialSink(FrontierSearch owner) : IFrontierSink
{
    public void Add(UInt128 state, int ways, int key, int from, int links) => owner.Add(state, ways, key, from, links);

    public void Complete(int p, int ways, int key, int from, bool other) => owner.Completed(p, ways, key, from, other);
}
