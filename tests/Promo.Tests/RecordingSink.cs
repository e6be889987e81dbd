/*
 * Joins the fragments of each diagnostic into one line and keeps the lines in order of arrival,
 * for tests to search afterwards.
 */
using Zorvik;

namespace Promo.Tests;

/// <summary>Keeps the framework's diagnostics as lines of text.</summary>
public sealed class RecordingSink : IPrintSink
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Write(PrintLevel level, IReadOnlyList<Print.Txt> fragments)
    {
        // A List must not be changed by two threads at once, so writers take turns.
        lock (_lines)
        {
            _lines.Add(string.Concat(fragments.Select(f => f.Text)));
        }
    }
}
