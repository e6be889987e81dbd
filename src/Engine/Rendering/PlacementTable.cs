using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The world matrices of the transforms that carry drawables, side by side in one array, so building a frame
/// reads them without visiting each transform. A transform writes its entry whenever it works out its world
/// matrix and flags it stale whenever it goes stale; the renderer refreshes flagged entries from their
/// transform before drawing. Entries stay where they are for as long as a drawable on that transform is
/// registered (they do not move when drawables are sorted), and are shared by drawables on one object.
/// </summary>
internal sealed class PlacementTable
{
    private int[] _users = new int[64];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _count;

    public Matrix3x2[] Worlds = new Matrix3x2[64];
    public bool[] Stale = new bool[64];
    public Transform?[] Owners = new Transform?[64];

    /// <summary>The entry of <paramref name="transform"/>, made when it has none yet.</summary>
    public int Acquire(Transform transform)
    {
        int index = transform.PlacementIn(this);
        if (index >= 0)
        {
            _users[index]++;
            return index;
        }

        if (_freeCount > 0)
        {
            index = _free[--_freeCount];
        }
        else
        {
            if (_count == Worlds.Length)
            {
                int size = _count * 2;
                Array.Resize(ref Worlds, size);
                Array.Resize(ref Stale, size);
                Array.Resize(ref Owners, size);
                Array.Resize(ref _users, size);
                Array.Resize(ref _free, size);
            }

            index = _count++;
        }

        Owners[index] = transform;
        _users[index] = 1;
        transform.AttachPlacement(this, index);
        return index;
    }

    public void Release(int index)
    {
        if (--_users[index] > 0)
        {
            return;
        }

        Owners[index]?.DetachPlacement(this);
        Owners[index] = null;
        _free[_freeCount++] = index;
    }

    /// <summary>The world matrix of an entry, brought up to date first if its transform changed.</summary>
    public ref readonly Matrix3x2 World(int index)
    {
        if (Stale[index])
        {
            Owners[index]!.RefreshPlacement();
        }

        return ref Worlds[index];
    }
}
