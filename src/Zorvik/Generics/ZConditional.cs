namespace Zorvik;

/// <summary>
/// Watches several observables of one type. <see cref="Check"/> applies at most one difference per call (the
/// first index whose value differs), then raises <see cref="OnChange"/>. Taking a span lets a per-frame caller
/// check without allocating.
/// </summary>
public sealed class ZConditional<T>
{
    private readonly ZObservable<T>[] _values;

    public ZConditional(params ZObservable<T>[] values)
    {
        _values = (ZObservable<T>[])values.Clone();
    }

    public IReadOnlyList<ZObservable<T>> Values => _values;

    public ZCallbackList OnChange { get; set; } = new();

    public void Check(params ReadOnlySpan<T> values)
    {
        if (values.Length != _values.Length)
        {
            return;
        }

        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < _values.Length; i++)
        {
            if (!comparer.Equals(_values[i].Value, values[i]))
            {
                _values[i].Next(values[i]);
                OnChange.Invoke();
                return;
            }
        }
    }
}
