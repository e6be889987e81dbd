using System.Collections;

namespace Engine;

/// <summary>
/// An iterator advanced once per frame on the main thread, after the updates. It may yield null (next frame),
/// another iterator (run to its end first) or an <see cref="IWait"/>. Owned by a component: it pauses while the
/// component is inactive and ends when the component is destroyed.
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs until the routine yields or ends.</summary>
    internal void Step()
    {
        while (!IsDone && _stack.Count > 0)
        {
            IEnumerator top = _stack[^1];
            if (top.Current is IWait wait && wait.KeepWaiting)
            {
                return;
            }

            if (!top.MoveNext())
            {
                _stack.RemoveAt(_stack.Count - 1);
                continue;
            }

            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Add(nested);
                continue;
            }

            if (yielded is IWait pending && !pending.KeepWaiting)
            {
                continue;
            }

            return;
        }

        if (_stack.Count == 0)
        {
            IsDone = true;
        }
    }
}
