namespace Engine.Rendering;

/// <summary>The steps of one frame in drawing order. Reused every frame so drawing allocates nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref _items[index];

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        return ref _items[Count++];
    }
}
