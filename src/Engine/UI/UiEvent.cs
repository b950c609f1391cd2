namespace OneStroke.Engine.UI;

/// <summary>
/// A list of listeners without arguments (a button's click). Listeners run in the order they were added; a
/// listener added or removed while the event runs takes effect from the next run. Invoking allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];
    private int _count;
    private int _running;

    public int ListenerCount => _count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var target = Writable(_count + 1);
        target[_count++] = listener;
    }

    /// <summary>Removes the last added occurrence of <paramref name="listener"/>; nothing when absent.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is null)
            return;
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!_listeners[i].Equals(listener))
                continue;
            var target = Writable(_count);
            Array.Copy(target, i + 1, target, i, _count - i - 1);
            target[--_count] = null!;
            return;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners = _running > 0 ? [] : _listeners;
        Array.Clear(_listeners);
        _count = 0;
    }

    public void Invoke()
    {
        var listeners = _listeners;
        var count = _count;
        _running++;
        try
        {
            for (var i = 0; i < count; i++)
                listeners[i]();
        }
        finally
        {
            _running--;
        }
    }

    // While a run walks the array, edits go to a copy so that the run sees the list as it began.
    private Action[] Writable(int capacity)
    {
        if (_running > 0 || capacity > _listeners.Length)
        {
            var copy = new Action[Math.Max(capacity, Math.Max(4, _listeners.Length * 2))];
            Array.Copy(_listeners, copy, _count);
            _listeners = copy;
        }
        return _listeners;
    }
}
