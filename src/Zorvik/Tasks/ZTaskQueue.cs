using Engine;
using Zorvik.Core;
using Timer = Zorvik.Chrono.Timer;

namespace Zorvik.Tasks;

/// <summary>
/// A system that runs batches of callbacks one after another, each after its start and end delays, and
/// publishes the batch's progress. A batch is accepted only while the queue is empty; one offered while
/// another runs is dropped without notice. A subclass decides how a batch begins (<see cref="Load"/>).
/// It is a component so a concrete queue can live on a system template; the host, not the engine, drives it.
/// </summary>
public abstract class ZTaskQueue : Component, ISystem
{
    private readonly Queue<Task> _tasks = new();
    private TaskTimer? _timer;

    protected ZTaskQueue()
    {
        Progress = new ZObservable<CapacityData?>(null);
    }

    /// <summary>True from the moment a batch is accepted until its last task has run.</summary>
    public bool IsBusy { get; protected set; }

    /// <summary>Progress of the current batch; no record until the first batch.</summary>
    public ZObservable<CapacityData?> Progress { get; }

    /// <summary>Begins a batch; implementations hand it to <see cref="AddTasks"/> when they are ready.</summary>
    public abstract void Load(IEnumerable<Task>? tasks);

    public void AddTasks(IEnumerable<Task>? tasks)
    {
        if (tasks == null || _tasks.Count > 0)
        {
            return;
        }

        foreach (Task task in tasks)
        {
            _tasks.Enqueue(task);
        }

        Progress.Next(new CapacityData(_tasks.Count));

        // An empty batch is over as soon as it is accepted; no update would ever clear the flag.
        IsBusy = _tasks.Count > 0;
    }

    public virtual void InitSystem()
    {
    }

    public virtual void StartSystem(ZEngine gameEngine)
    {
    }

    /// <summary>
    /// Advances the head task. The update that makes a task the head only creates its clock, so a task with
    /// no delays runs on its third update as head (clock, start delay, end delay), given positive steps.
    /// </summary>
    public virtual void UpdateSystem(float dt)
    {
        if (_tasks.Count == 0)
        {
            return;
        }

        Task head = _tasks.Peek();
        if (_timer == null)
        {
            _timer = new TaskTimer(head.StartDelay, head.EndDelay);
            return;
        }

        if (_timer.Update(dt))
        {
            return;
        }

        head.Callback();
        _timer = null;
        _tasks.Dequeue();
        Progress.Value?.Add();
        Progress.Broadcast();
        if (_tasks.Count == 0)
        {
            IsBusy = false;
        }
    }

    /// <summary>A queued callback with the seconds to wait before and after its turn begins.</summary>
    public sealed class Task
    {
        public Task(Action c, float startDelay, float endDelay)
        {
            Callback = c;
            StartDelay = startDelay;
            EndDelay = endDelay;
        }

        public Action Callback { get; }

        public float StartDelay { get; }

        public float EndDelay { get; }
    }

    /// <summary>Counts a start delay, then an end delay; reports waiting (true) until both have run out.</summary>
    public sealed class TaskTimer
    {
        private readonly float _endDelay;
        private Timer? _timer;
        private bool _isEnd;

        public TaskTimer(float start, float end)
        {
            _endDelay = end;
            _timer = new Timer(start);
        }

        public bool Update(float dt)
        {
            if (_timer == null)
            {
                return false;
            }

            if (_timer.UpdateTimer(dt))
            {
                return true;
            }

            if (!_isEnd)
            {
                _isEnd = true;
                _timer = new Timer(_endDelay);
                return true;
            }

            _timer = null;
            return false;
        }
    }
}
