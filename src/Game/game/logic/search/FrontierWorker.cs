namespace Code.Logic;

/// <summary>
/// One thread's share of a layer the frontier engine builds on several threads. While the layer is
/// expanded it sorts what its part of the states makes into one bucket per owner (by the state's hash,
/// so equal states always meet at the same owner); then, as owner, it merges its buckets from every
/// worker into its own segment of the new layer with its own table. No two threads write the same memory.
/// </summary>
internal sealed class FrontierWorker
{
    private int _tableMask;
    private int _stamp;

    public UInt128[] Keys { get; private set; } = [];
    public int[] Ways { get; private set; } = [];
    public byte[] Key { get; private set; } = [];
    public int[] From { get; private set; } = [];
    public int[] Fill { get; private set; } = [];
    public int BucketRoom { get; private set; }
    public bool Overflow { get; set; }
    public int SegmentEnd { get; set; }
    public int Cap { get; set; }

    public int Total { get; private set; }
    public int Others { get; private set; }
    public int AnyLayer { get; private set; } = -1;
    public int AnyFrom { get; private set; }
    public int AnyKey { get; private set; }
    public int OtherLayer { get; private set; } = -1;
    public int OtherFrom { get; private set; }

    /// <summary>The owner's table: stamp in the high half of a slot, index in the low half.</summary>
    public long[] Table { get; private set; } = [];

    public void Resize(int owners, int bucketRoom, int segmentRoom)
    {
        BucketRoom = bucketRoom;
        Keys = new UInt128[owners * bucketRoom];
        Ways = new int[owners * bucketRoom];
        Key = new byte[owners * bucketRoom];
        From = new int[owners * bucketRoom];
        Fill = new int[owners];
        var size = 1;
        while (size < 2 * segmentRoom)
        {
            size <<= 1;
        }

        Table = new long[size];
        _tableMask = size - 1;
        _stamp = 0;
    }

    public int TableMask => _tableMask;

    public void BeginQuestion(int cap)
    {
        Cap = cap;
        Total = 0;
        Others = 0;
        AnyLayer = -1;
        OtherLayer = -1;
    }

    public void BeginLayer()
    {
        Array.Clear(Fill);
        Overflow = false;
    }

    public int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(Table);
            _stamp = 1;
        }

        return _stamp;
    }

    public void Put(UInt128 state, int ways, int key, int fromAndLinks)
    {
        var owner = (int)((((FrontierSearch.Hash(state) >> 24) & 0xFFFF) * (ulong)Fill.Length) >> 16);
        var fill = Fill[owner];
        if (fill >= BucketRoom)
        {
            Overflow = true;
            return;
        }

        var at = (owner * BucketRoom) + fill;
        Keys[at] = state;
        Ways[at] = ways;
        Key[at] = (byte)key;
        From[at] = fromAndLinks;
        Fill[owner] = fill + 1;
    }

    public void Completed(int p, int ways, int key, int from, bool other)
    {
        Total = (int)Math.Min((long)Total + ways, Cap);
        if (AnyLayer < 0 || key < AnyKey)
        {
            AnyLayer = p;
            AnyFrom = from;
            AnyKey = key;
        }

        if (other)
        {
            Others = (int)Math.Min((long)Others + ways, Cap);
            if (OtherLayer < 0)
            {
                OtherLayer = p;
                OtherFrom = from;
            }
        }
    }
}
