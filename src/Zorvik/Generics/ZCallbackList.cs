namespace Zorvik;

/// <summary>
/// Ordered list of callbacks without arguments. Adding appends, raising calls each callback in the order
/// added, raising an empty list does nothing. Unlike a multicast delegate it never allocates on raise.
/// </summary>
public sealed class ZCallbackList
{
    private readonly List<Action> _callbacks = new();

    public int Count => _callbacks.Count;

    public void Add(Action callback) => _callbacks.Add(callback);

    /// <summary>Removes the most recently added entry equal to <paramref name="callback"/>, if any.</summary>
    public bool Remove(Action callback)
    {
        int idx = _callbacks.LastIndexOf(callback);
        if (idx < 0)
        {
            return false;
        }

        _callbacks.RemoveAt(idx);
        return true;
    }

    public void Clear() => _callbacks.Clear();

    /// <summary>Calls every callback in order. The count is read afresh each step so a callback may edit the list.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _callbacks.Count; i++)
        {
            _callbacks[i]();
        }
    }
}

/// <summary>Ordered list of callbacks taking one value; see <see cref="ZCallbackList"/>.</summary>
public sealed class ZCallbackList<T>
{
    private readonly List<Action<T>> _callbacks = new();

    public int Count => _callbacks.Count;

    public void Add(Action<T> callback) => _callbacks.Add(callback);

    /// <summary>Removes the most recently added entry equal to <paramref name="callback"/>, if any.</summary>
    public bool Remove(Action<T> callback)
    {
        int idx = _callbacks.LastIndexOf(callback);
        if (idx < 0)
        {
            return false;
        }

        _callbacks.RemoveAt(idx);
        return true;
    }

    public void Clear() => _callbacks.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < _callbacks.Count; i++)
        {
            _callbacks[i](value);
        }
    }
}
