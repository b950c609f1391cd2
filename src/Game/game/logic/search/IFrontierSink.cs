namespace Code.Logic;

/// <summary>
/// Where the frontier engine's step puts what it makes: the states of the next layer and the full paths
/// it closes. One kind writes straight into the layer being built (one thread); the other sorts them
/// into buckets of a worker, for the layer built by several threads at once.
/// </summary>
internal interface IFrontierSink
{
    /// <summary>A state of the next layer: its ways, its key, the history entry it came from, the links its cell took.</summary>
    void Add(UInt128 state, int ways, int key, int from, int links);

    /// <summary>Full paths closed at cell <paramref name="p"/>: their ways, key, the history entry they came from, whether they leave the known path.</summary>
    void Complete(int p, int ways, int key, int from, bool other);
}
