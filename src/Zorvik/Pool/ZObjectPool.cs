namespace Zorvik;

/// <summary>
/// Idle objects by id, each id a first-in first-out queue, and the objects handed out. When an id's queue is
/// empty, <see cref="OnPoolEmpty"/> may grow it. The pool holds the entries; the objects belong to whoever
/// made them.
/// </summary>
public sealed class ZObjectPool
{
    private readonly Dictionary<string, Queue<IPoolObject>> _poolObjects = new(StringComparer.Ordinal);

    /// <summary>Asked with an id whose queue is empty; answers whether it added objects for it.</summary>
    public Func<string, bool>? OnPoolEmpty { get; set; }

    public ZCallbackList<IPoolObject> OnReleased { get; } = new();

    /// <summary>Objects handed out and not yet released, in order of handing out.</summary>
    public List<IPoolObject> ActiveObjects { get; } = new();

    public void Add(IPoolObject obj)
    {
        obj.InitPoolObject(this);
        QueueOf(obj.ObjId).Enqueue(obj);
    }

    /// <summary>The oldest idle object of <paramref name="id"/> (exact match), activated; none when there is none.</summary>
    public IPoolObject? Get(string id)
    {
        if (!_poolObjects.TryGetValue(id, out Queue<IPoolObject>? queue))
        {
            return null;
        }

        // A growth that answers yes but adds nothing still leaves nothing to hand out.
        if (queue.Count == 0 && (OnPoolEmpty == null || !OnPoolEmpty(id) || queue.Count == 0))
        {
            return null;
        }

        IPoolObject obj = queue.Dequeue();
        obj.OnActivated();
        ActiveObjects.Add(obj);
        return obj;
    }

    /// <summary>Takes an active object back; one that is not active is left alone, so it is never queued twice.</summary>
    public void Release(IPoolObject obj)
    {
        if (!ActiveObjects.Contains(obj))
        {
            return;
        }

        obj.OnReleased();
        OnReleased.Invoke(obj);
        ActiveObjects.Remove(obj);
        QueueOf(obj.ObjId).Enqueue(obj);
    }

    /// <summary>Releases the first active object whose id matches trimmed and case-insensitively.</summary>
    public bool TryRelease(string id)
    {
        for (int i = 0; i < ActiveObjects.Count; i++)
        {
            IPoolObject obj = ActiveObjects[i];
            if (obj.ObjId.CompareStandard(id))
            {
                Release(obj);
                return true;
            }
        }

        return false;
    }

    private Queue<IPoolObject> QueueOf(string id)
    {
        if (!_poolObjects.TryGetValue(id, out Queue<IPoolObject>? queue))
        {
            queue = new Queue<IPoolObject>();
            _poolObjects.Add(id, queue);
        }

        return queue;
    }
}
