namespace Zorvik;

/// <summary>An object a <see cref="ZObjectPool"/> hands out and takes back.</summary>
public interface IPoolObject
{
    /// <summary>The pool id of the object (compared exactly by <see cref="ZObjectPool.Get"/>).</summary>
    string ObjId { get; }

    /// <summary>Called once, when the object joins a pool.</summary>
    void InitPoolObject(ZObjectPool pool);

    /// <summary>Called when the pool hands the object out.</summary>
    void OnActivated();

    /// <summary>Called when the object goes back to the pool.</summary>
    void OnReleased();
}
