/*
 * Releases kept objects in reverse order of keeping, so a later object can still use an earlier
 * one while it is being disposed.
 */
namespace OneStroke.Composition;

/// <summary>Disposes what it keeps, newest first.</summary>
internal sealed class DisposableBag : IDisposableCollector, IDisposable
{
    private readonly List<IDisposable> _items = [];

    public T Keep<T>(T disposable) where T : IDisposable
    {
        _items.Add(disposable);
        return disposable;
    }

    public void Dispose()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            _items[i].Dispose();
        _items.Clear();
    }
}
