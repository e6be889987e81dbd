using System.Buffers;

namespace Zorvik;

/// <summary>
/// A value with an ordered list of subscribers. <see cref="Next"/> always notifies, even with an unchanged value.
/// Subscribers are called over the list as it was when the notification began, so subscribing or unsubscribing
/// from inside a callback only affects later notifications.
/// </summary>
public sealed class ZObservable<T>
{
    private readonly List<Action<T>> _observers = new();

    // Snapshot buffer for the outermost notification; nested notifications rent their own.
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private int _depth;

    public ZObservable(T value)
    {
        Value = value;
    }

    public T Value { get; private set; }

    /// <summary>How many subscribers the value has.</summary>
    public int Count => _observers.Count;

    public void Subscribe(Action<T> observer) => _observers.Add(observer);

    /// <summary>Removes the most recently added entry equal to <paramref name="observer"/>; no-op when absent.</summary>
    public void Unsubscribe(Action<T> observer)
    {
        int idx = _observers.LastIndexOf(observer);
        if (idx >= 0)
        {
            _observers.RemoveAt(idx);
        }
    }

    public void Next(T value)
    {
        Value = value;
        Notify(value);
    }

    /// <summary>Changes the value without telling anyone: for a view brought back in line with the state it shows.</summary>
    public void SetWithoutNotify(T value) => Value = value;

    public void Broadcast() => Notify(Value);

    public void Clear() => _observers.Clear();

    private void Notify(T value)
    {
        int count = _observers.Count;
        if (count == 0)
        {
            return;
        }

        bool rented = _depth > 0;
        Action<T>[] buffer;
        if (rented)
        {
            buffer = ArrayPool<Action<T>>.Shared.Rent(count);
        }
        else
        {
            if (_snapshot.Length < count)
            {
                _snapshot = new Action<T>[Math.Max(count, _snapshot.Length * 2)];
            }

            buffer = _snapshot;
        }

        _observers.CopyTo(buffer, 0);
        _depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                buffer[i](value);
            }
        }
        finally
        {
            _depth--;
            Array.Clear(buffer, 0, count);
            if (rented)
            {
                ArrayPool<Action<T>>.Shared.Return(buffer);
            }
        }
    }
}
