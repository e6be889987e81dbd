using System.Collections;

namespace Engine;

/// <summary>Advances every running routine once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);

        // Like a direct call: the body runs to its first yield at once.
        routine.Step();
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (Routine r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void Advance()
    {
        // Routines started during this pass run their first step at start and wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsDone)
            {
                continue;
            }

            if (r.Owner.IsDestroyed)
            {
                r.Stop();
                continue;
            }

            if (r.Owner.IsActiveAndEnabled)
            {
                r.Step();
            }
        }

        _routines.RemoveAll(static r => r.IsDone);
    }
}
