namespace Engine;

/// <summary>
/// The engine's own log: errors and warnings always reach the writer (standard error by default);
/// information only when verbose. The last lines are kept so tests can read them.
/// </summary>
public sealed class EngineLog
{
    private const int KeptLines = 200;
    private readonly Queue<string> _recent = new();
    private readonly TextWriter _writer;

    public EngineLog(TextWriter writer, bool verbose)
    {
        _writer = writer;
        Verbose = verbose;
    }

    public bool Verbose { get; set; }

    public IReadOnlyCollection<string> Recent => _recent;

    public void Error(string message) => Write("error", message, always: true);

    public void Warn(string message) => Write("warning", message, always: true);

    public void Info(string message) => Write("info", message, always: false);

    private void Write(string level, string message, bool always)
    {
        string line = $"{level}: {message}";
        _recent.Enqueue(line);
        while (_recent.Count > KeptLines)
        {
            _recent.Dequeue();
        }

        if (always || Verbose)
        {
            _writer.WriteLine(line);
        }
    }
}
